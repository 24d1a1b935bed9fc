namespace Drivetown.Engine.Rendering;

/// <summary>
/// One graphics preset. <see cref="DrawDistance"/> in metres limits what is drawn and
/// pulls the fog in to hide the edge; <see cref="ShadowBlobs"/> draws the soft shadows under cars;
/// <see cref="AntiAliasing"/> smooths the edges of the 3D picture with a pass over it.
/// </summary>
public sealed record QualityLevel(string Name, float DrawDistance, bool ShadowBlobs, bool AntiAliasing);
