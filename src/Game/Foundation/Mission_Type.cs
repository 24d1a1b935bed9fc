namespace Drivetown.Game.Foundation;

public enum Mission_Type
{
    /// <summary>Time rush race.</summary>
    time = 0,
    /// <summary>Checkpoint-collect race.</summary>
    checkpointcollect = 1,
    /// <summary>Speed camera; no mission starts with it (the cameras work by themselves).</summary>
    speedcam = 2,
    /// <summary>Taxi ride.</summary>
    taxi = 3,
}
