using System.Text.Json;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Scenes;

/// <summary>A car as the state dump shows it: <c>{"name", "speedKmh", "position": [x, y, z]}</c>.</summary>
public static class CarState
{
    public static void Write(Utf8JsonWriter w, CarController car)
    {
        var p = car.Transform.Position;
        w.WriteStartObject();
        w.WriteString("name", car.GameObject.Name);
        w.WriteNumber("speedKmh", MathF.Round(car.CurrentSpeed * 3.6f, 1));
        w.WriteStartArray("position");
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteNumberValue(p.Z);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
