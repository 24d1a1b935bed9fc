namespace Drivetown.Game.Content;

/// <summary>The outlines of the illustrated cars.</summary>
public enum CarShape { Hatch, Sport, Race, Offroad }
