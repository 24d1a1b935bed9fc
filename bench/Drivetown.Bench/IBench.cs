namespace Drivetown.Bench;

/// <summary>A benchmark that measures and prints its own figures (whole frames, loads, handling).</summary>
public interface IBench
{
    string Name { get; }
    string Description { get; }
    void Run();
}
