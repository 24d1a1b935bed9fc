using Drivetown.Engine.UI;

namespace Drivetown.Game.Garage;

/// <summary>The garage's paint swatches: a tap on one previews its colour (alpha included) on the shown car.</summary>
public sealed class CarColorChanger : Engine.Core.Component
{
    public Vehical_Selection? vehical_Selection;
    public List<Image> bodyPaintColors = new();
    public List<Image> windowPaintColors = new();

    public void BodyPaintChange(int index) => vehical_Selection!.OnSetColor_Body(bodyPaintColors[index].Color);

    public void WindowsPaintChange(int index) => vehical_Selection!.OnSetColor_Window(windowPaintColors[index].Color);
}
