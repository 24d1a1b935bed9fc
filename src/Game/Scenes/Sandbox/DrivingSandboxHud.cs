/*
 * Polls the car each frame and rewrites a text only when its shown value changes; gate passes
 * arrive separately, through CountGate.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Scenes.Sandbox;

/// <summary>The driving sandbox's readout: speed, gear and the number of passes through the gate.</summary>
public sealed class DrivingSandboxHud : Component
{
    public CarController? Car;
    public Text? speed_text;
    public Text? gear_text;
    public Text? Gates_text;

    /// <summary>
    /// Speeds are shown without sign, so -1 matches none and the first update writes the text.
    /// </summary>
    private int _shownSpeed = -1;
    /// <summary>
    /// Not -1, because negative gears are real and mean reverse.
    /// </summary>
    private int _shownGear = int.MinValue;
    private int _gates;

    public void CountGate()
    {
        _gates++;
        if (Gates_text != null) Gates_text.Value = $"Gates: {_gates}";
    }

    protected override void Update()
    {
        if (Car is null) return;
        // Metres per second to km/h, rounded down: 27.7 gives 99.
        int speed = (int)MathF.Abs(Car.CurrentSpeed * 3.6f);
        if (speed != _shownSpeed && speed_text != null)
        {
            _shownSpeed = speed;
            speed_text.Value = speed + " Km/h";
        }
        if (Car.Gear != _shownGear && gear_text != null)
        {
            _shownGear = Car.Gear;
            gear_text.Value = Car.Gear < 0 ? "Reverse" : $"Gear {Car.Gear}";
        }
    }
}
