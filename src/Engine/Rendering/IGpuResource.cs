namespace Drivetown.Engine.Rendering;

/// <summary>Engine data that a drawing host keeps a GPU copy of: where that copy is and when it is stale.</summary>
public interface IGpuResource
{
    /// <summary>Slot of the GPU copy in the host's cache; -1 when none. Only the host sets it.</summary>
    int GpuSlot { get; set; }

    /// <summary>Changes whenever the GPU copy must be made again.</summary>
    int Version { get; }
}
