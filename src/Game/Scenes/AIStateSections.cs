/*
 * Adds two sections to the JSON state dump, built from the live AI drivers and the current race
 * standings. Register pairs each section's name with a writer and a condition, and WriteRace leans
 * on its condition: it takes the race instance as present without checking again. Nothing is
 * cached here, so each write reads AIDriver.Live and RacePositions.instance afresh.
 */
using System.Text.Json;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Game.AI;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The state dump's <c>traffic</c> section (every AI car: its name, position, speed, whether it
/// is stuck and whether it moves without physics out of sight) and, in a race with a field, the
/// <c>race</c> section (the player's place and every car's place and laps).
/// </summary>
public static class AIStateSections
{
    public static void Register()
    {
        StateDump.AddSection("traffic", WriteTraffic, () => AnyAI());
        // The pattern fails on a null or destroyed instance and on fewer than two entrants, so a
        // car racing alone does not meet the condition.
        StateDump.AddSection("race", WriteRace, () => RacePositions.instance is { IsDestroyed: false, Entrants.Count: > 1 });
    }

    /// <summary>
    /// Looks at the tag only, whereas WriteTraffic also needs a car: if no tagged driver has one,
    /// the section is an empty array.
    /// </summary>
    private static bool AnyAI()
    {
        foreach (var d in AIDriver.Live)
            if (d.GameObject.Tag == AIDriver.AITag) return true;
        return false;
    }

    private static void WriteTraffic(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var d in AIDriver.Live)
        {
            if (d.GameObject.Tag != AIDriver.AITag || d.Car is not { } car) continue;
            var p = car.Transform.Position;
            w.WriteStartObject();
            w.WriteString("name", d.GameObject.Name);
            w.WriteStartArray("position");
            w.WriteNumberValue(MathF.Round(p.X, 2));
            w.WriteNumberValue(MathF.Round(p.Y, 2));
            w.WriteNumberValue(MathF.Round(p.Z, 2));
            w.WriteEndArray();
            // A gliding car moves without physics, so its target speed is reported in place of the
            // car's own; 3.6 turns m/s into km/h, so 12.5 becomes 45.
            w.WriteNumber("speedKmh", MathF.Round((d.Gliding ? d.TargetSpeed : car.CurrentSpeed) * 3.6f, 1));
            w.WriteBoolean("stuck", d.Stuck);
            w.WriteBoolean("physics", !d.Gliding);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteRace(Utf8JsonWriter w)
    {
        var race = RacePositions.instance!;
        w.WriteStartObject();
        w.WriteNumber("playerPosition", race.PlayerPosition);
        w.WriteNumber("cars", race.Entrants.Count);
        w.WriteNumber("lapsToFinish", race.LapsToFinish);
        w.WriteStartArray("positions");
        foreach (var e in race.Entrants)
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteNumber("position", e.Position);
            w.WriteNumber("laps", e.Laps);
            w.WriteNumber("finishPlace", e.FinishPlace);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("finishingOrder");
        foreach (var e in race.FinishingOrder) w.WriteStringValue(e.Name);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
