using Drivetown.Engine.Core;
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;

namespace Drivetown.Game.Garage;

/// <summary>
/// The shop's car page shows each car in the paint saved for it in the garage, in its list
/// swatch and its picture, so a car the player painted looks the same in both places; a car
/// never painted shows its catalogue paint. Checked each time the page comes up.
/// </summary>
public sealed class ShopCarPaints : Component
{
    /// <summary>One car of the page: its unique name, catalogue paint, list swatch and how its picture is drawn again in another paint.</summary>
    public sealed class Car(string uniqueName, Color cataloguePaint, Image swatch, Action<Color> repaint)
    {
        public string UniqueName { get; } = uniqueName;
        public Color CataloguePaint { get; } = cataloguePaint;
        public Image Swatch { get; } = swatch;
        public Action<Color> Repaint { get; } = repaint;

        /// <summary>The paint the picture shows now.</summary>
        public Color Shown { get; set; } = cataloguePaint;
    }

    public List<Car> cars = new();

    protected override void OnEnable()
    {
        foreach (var car in cars)
        {
            var paint = SavedKeys.BodyPaint(car.UniqueName).TryGet(out var saved) ? saved : car.CataloguePaint;
            if (Vehical_Selection.Same_color(paint, car.Shown)) continue;
            car.Shown = paint;
            car.Swatch.Color = paint;
            car.Repaint(paint);
        }
    }
}
