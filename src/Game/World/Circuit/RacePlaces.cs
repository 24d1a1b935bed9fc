using Drivetown.Engine.Core;

namespace Drivetown.Game.World.Circuit;

/// <summary>
/// The named places of the built circuit, for the driving scene to wire the lap race to: the
/// environment's root, the race object with its waypoints in circuit order (each a trigger box
/// across the track and its run-off) and the start point facing the main straight.
/// </summary>
public sealed record RacePlaces(GameObject Race_track, GameObject DragRacing, IReadOnlyList<GameObject> Waypoints, Transform Start_point, CircuitPlan Plan);
