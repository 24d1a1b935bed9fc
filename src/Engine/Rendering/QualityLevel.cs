namespace Drivetown.Engine.Rendering;

/// <summary>
/// One graphics preset. <see cref="ResolutionScale"/> is the share of the window's pixels the 3D
/// view is drawn at (then stretched); <see cref="DrawDistance"/> in metres limits what is drawn and
/// pulls the fog in to hide the edge; <see cref="ShadowBlobs"/> draws the soft shadows under cars;
/// <see cref="AntiAliasing"/> asks for multisampling, which the window can only take when it opens.
/// </summary>
public sealed record QualityLevel(string Name, float ResolutionScale, float DrawDistance, bool ShadowBlobs, bool AntiAliasing);
