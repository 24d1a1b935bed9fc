namespace Drivetown.Game.Foundation;

/// <summary>Which marker template a minimap item uses.</summary>
public enum MinMap_Item_Type
{
    red = 0,
    yellow = 1,
    green = 2,
    race = 3,
    speedcam = 4,
    taxi = 5,
}
