using Drivetown.Engine.Core;

namespace Drivetown.Game.Content;

/// <summary>How an illustrated car looks: its shape, its paint and, for race cars, its number.</summary>
public sealed record CarStyle(CarShape Shape, Color Body, int Number = 0);
