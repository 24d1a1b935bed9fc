namespace Drivetown.Engine.Storage;

/// <summary>Which way a record's score gets better.</summary>
public enum RecordOrder
{
    HigherIsBetter,
    LowerIsBetter,
}
