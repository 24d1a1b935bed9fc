namespace Drivetown.Game.Content;

/// <summary>The outlines of the illustrated cars.</summary>
public enum CarOutline { Hatch, Sport, Race, Offroad }
