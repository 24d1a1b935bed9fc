using Drivetown.Engine.Core;

namespace Drivetown.Game.Content;

/// <summary>How an illustrated car looks: its outline, its paint and, for race cars, its number.</summary>
public sealed record CarStyle(CarOutline Outline, Color Body, int Number = 0);
