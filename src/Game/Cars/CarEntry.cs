using System.Text.Json.Serialization;

namespace Drivetown.Game.Cars;

/// <summary>The body shapes the car factory can build; written by name in the line-up file, in any case.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<CarModel>))]
public enum CarModel
{
    Hatchback,
    Saloon,
    Sports,
    Muscle,
    Pickup,
    Van,
}

/// <summary>One car of content/cars.json, as read.</summary>
public sealed class CarEntry
{
    public string UniqueName { get; init; } = "";
    public CarModel Model { get; init; }
    public int Price { get; init; } = 1000;
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string Body { get; init; } = "#CC3333";
    public string Glass { get; init; } = "#223344B0";
    public CarRatings Ratings { get; init; } = new();
    public CarHandling Handling { get; init; } = new();
}

/// <summary>The garage's four rating bars, 0 to 1.</summary>
public sealed class CarRatings
{
    public float Acceleration { get; init; } = 0.5f;
    public float Power { get; init; } = 0.5f;
    public float Handling { get; init; } = 0.5f;
    public float Grip { get; init; } = 0.5f;
}

/// <summary>Figures for the car's physics.</summary>
public sealed class CarHandling
{
    /// <summary>Kilograms.</summary>
    public float Mass { get; init; } = 1200f;
    /// <summary>Peak engine power in kilowatts.</summary>
    public float Power { get; init; } = 100f;
    /// <summary>Kilometres per hour.</summary>
    public float TopSpeed { get; init; } = 180f;
    /// <summary>Tyre friction coefficient.</summary>
    public float Grip { get; init; } = 1f;
    /// <summary>Sideways grip of the rear tyres in the drift-tuned version, as a share of <see cref="Grip"/>.</summary>
    public float DriftRearGrip { get; init; } = 0.82f;
}
