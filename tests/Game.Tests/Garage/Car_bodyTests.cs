/*
 * Checks how Car_body applies and saves a car's paint, window tint and tyre set. Nearly all of it
 * happens when the car is enabled: missing or unreadable values are saved from the car's current
 * look, and saved ones are put on its parts. MakeCar therefore returns an inactive car, so a test
 * can write saved values or alter the parts first and then switch the car on. Keys start with the
 * car's Unique_name, so cars of one name share one look.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.Storage;
using Drivetown.Game.Garage;
using Drivetown.Game.Tests.Driving;

namespace Drivetown.Game.Tests.Garage;

public sealed class Car_bodyTests
{
    /// <summary>
    /// The colours all differ, so a test can tell the first material of a part from the second, and
    /// body from glass.
    /// </summary>
    private static readonly Color Paint = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Trim = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Tint = new(0.1f, 0.2f, 0.3f, 0.6f);

    /// <summary>A car with two body parts of two materials each, a glass of two materials and <paramref name="tyreSets"/> tyre sets; inactive until the caller shows it.</summary>
    private static Car_body MakeCar(string name, int tyreSets = 3)
    {
        var root = new GameObject(name);
        // Switched off before Car_body is added, so the component is not enabled while its part
        // lists are still empty.
        root.SetActive(false);
        var body = root.AddComponent<Car_body>();
        body.Cars_detail.Unique_name = name;
        for (int p = 0; p < 2; p++) body.Cars_detail.main_body_part.Add(Part(root, "body" + p, Paint, Trim));
        body.Cars_detail.body_glass = Part(root, "glass", Tint, Tint with { A = 0.3f });
        // Every tyre starts active, so it is up to the component to hide all but the chosen one on
        // each wheel.
        foreach (var wheel in new[] { body.Cars_detail.Tyre_F_L, body.Cars_detail.Tyre_F_R, body.Cars_detail.Tyre_R_L, body.Cars_detail.Tyre_R_R })
            for (int t = 0; t < tyreSets; t++) wheel.Add(new GameObject("tyre" + t, root.Transform));
        return body;
    }

    private static GameObject Part(GameObject car, string name, Color first, Color second)
    {
        var part = new GameObject(name, car.Transform);
        part.AddComponent<MeshRenderer>().SharedMaterials = new List<Material> { new("a", first), new("b", second) };
        return part;
    }

    private static IEnumerable<Color> Colours(GameObject part) => part.GetComponent<MeshRenderer>()!.Materials.Select(m => m.MainColor);

    /// <summary>
    /// Gives one number per wheel, the index of its first active tyre, or -1 when none is active.
    /// </summary>
    private static int[] VisibleTyres(Car_body car) =>
        new[] { car.Cars_detail.Tyre_F_L, car.Cars_detail.Tyre_F_R, car.Cars_detail.Tyre_R_L, car.Cars_detail.Tyre_R_R }
            .Select(w => w.FindIndex(t => t.ActiveSelf)).ToArray();

    [Fact]
    public void FirstEnable_SavesTheCurrentLookAndTyreSet0_AndKeepsTheColours()
    {
        using var host = new HeadlessHost();
        var car = MakeCar("Coupe");
        car.GameObject.SetActive(true);

        // The saved paint is the first material's colour, not the trim of the second.
        Assert.Equal(Paint, SaveFile.GetColor("Coupe_body_paint"));
        Assert.Equal(Tint, SaveFile.GetColor("Coupe_window_paint"));
        Assert.Equal(0, SaveFile.GetInt("Coupe_tyre"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, VisibleTyres(car));
        // On a first enable the paint is saved but not spread, so the second material keeps its
        // trim colour. Painting here would turn the whole car into one colour.
        Assert.Equal(new[] { Paint, Trim }, Colours(car.Cars_detail.main_body_part[1]));
    }

    /// <summary>
    /// Once a paint is saved it replaces every material of every body part, trim included, and the
    /// window colour does the same for the glass. Neither may touch the other's parts.
    /// </summary>
    [Fact]
    public void SavedPaint_ColoursEveryBodyMaterial_AndEveryGlassMaterial_ButNeverAcross()
    {
        using var host = new HeadlessHost();
        var blue = new Color(0f, 0f, 1f);
        var smoke = new Color(0.1f, 0.1f, 0.1f, 0.8f);
        SaveFile.SetColor("Coupe_body_paint", blue);
        SaveFile.SetColor("Coupe_window_paint", smoke);
        var car = MakeCar("Coupe");
        car.GameObject.SetActive(true);

        foreach (var part in car.Cars_detail.main_body_part) Assert.Equal(new[] { blue, blue }, Colours(part));
        Assert.Equal(new[] { smoke, smoke }, Colours(car.Cars_detail.body_glass!));
    }

    [Fact]
    public void ATyreSetBeyondTheWheelLists_ShowsNoTyre()
    {
        using var host = new HeadlessHost();
        // With two sets the valid numbers are 0 and 1, so 2 matches no tyre: all are hidden and
        // nothing throws. A later change to set 1 brings the tyres back.
        SaveFile.SetInt("Coupe_tyre", 2);
        var car = MakeCar("Coupe", tyreSets: 2);
        car.GameObject.SetActive(true);
        Assert.Equal(new[] { -1, -1, -1, -1 }, VisibleTyres(car));

        car.Tyre_Change(1);
        Assert.Equal(new[] { 1, 1, 1, 1 }, VisibleTyres(car));
    }

    [Fact]
    public void ALookSavedOnOneCar_ShowsOnAnotherOfTheSameModel_WhenItIsShownAgain()
    {
        using var host = new HeadlessHost();
        var garageCar = MakeCar("Coupe");
        var drivingCar = MakeCar("Coupe");
        garageCar.GameObject.SetActive(true);
        drivingCar.GameObject.SetActive(true);

        var green = new Color(0f, 1f, 0f);
        SaveFile.SetColor("Coupe_body_paint", green);
        SaveFile.SetInt("Coupe_tyre", 1);
        drivingCar.GameObject.SetActive(false);
        // The look is read again on each enable, so switching the car off and on is what picks up
        // values saved in the meantime.
        drivingCar.GameObject.SetActive(true);

        Assert.Equal(new[] { green, green }, Colours(drivingCar.Cars_detail.main_body_part[0]));
        Assert.Equal(new[] { 1, 1, 1, 1 }, VisibleTyres(drivingCar));
    }

    [Fact]
    public void SavedKeysOfAnotherType_AreWrittenAgainFromTheCar_WithOneLineEach()
    {
        // The log is captured from before the host starts, so each of the three mistyped keys can
        // be counted as exactly one line.
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        SaveFile.SetInt("Coupe_body_paint", 7);
        SaveFile.SetBools("Coupe_window_paint", new[] { true });
        SaveFile.SetColor("Coupe_tyre", Paint);
        var car = MakeCar("Coupe");
        car.GameObject.SetActive(true);

        Assert.Equal(Paint, SaveFile.GetColor("Coupe_body_paint"));
        Assert.Equal(Tint, SaveFile.GetColor("Coupe_window_paint"));
        Assert.Equal(0, SaveFile.GetInt("Coupe_tyre"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, VisibleTyres(car));
        Assert.Equal(1, log.Count("'Coupe_body_paint'"));
        Assert.Equal(1, log.Count("'Coupe_window_paint'"));
        Assert.Equal(1, log.Count("'Coupe_tyre'"));
    }

    [Fact]
    public void ACopiedCar_PaintsAndShowsTyresOnItsOwnParts()
    {
        using var host = new HeadlessHost();
        var template = MakeCar("Coupe");
        // The template is inactive, so its copy is too, and the tyre set saved on the next line is
        // in place before the copy is first enabled.
        var copy = Component.Instantiate(template);
        SaveFile.SetInt("Coupe_tyre", 1);
        copy.GameObject.SetActive(true);

        // The copy's lists must point to its own children. If they still held the template's
        // parts, enabling the copy would repaint and hide tyres on the other car.
        Assert.Same(copy.Transform, copy.Cars_detail.main_body_part[0].Transform.Parent);
        Assert.Same(copy.Transform, copy.Cars_detail.Tyre_R_R[2].Transform.Parent);
        Assert.Equal(new[] { 1, 1, 1, 1 }, VisibleTyres(copy));
        // The template was never enabled, so all its tyres are still active; a hidden one would
        // mean that the copy had reached into it.
        Assert.All(template.Cars_detail.Tyre_R_R, t => Assert.True(t.ActiveSelf));
        Assert.Equal("Coupe", copy.Cars_detail.Unique_name);
    }

    [Fact]
    public void ACarWithoutPaintableParts_IsNotPainted_AndNothingThrowsOrIsSaved()
    {
        using var log = new LogCapture();
        using var host = new HeadlessHost();
        var bare = MakeCar("Bare");
        bare.Cars_detail.main_body_part.Clear();
        bare.Cars_detail.body_glass = null;
        var unlit = MakeCar("Unlit");
        // This part comes after two normal ones and has no renderer. It must be passed over while
        // the others still take the saved colour.
        unlit.Cars_detail.main_body_part.Add(new GameObject("no renderer", unlit.Transform));
        SaveFile.SetColor("Unlit_body_paint", Tint);

        bare.GameObject.SetActive(true);
        unlit.GameObject.SetActive(true);
        host.RunFrames(1);

        Assert.DoesNotContain(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
        // With no part to take a colour from, no key is written, so no made-up colour is left in
        // the save file. The tyres do not depend on this and still show set 0.
        Assert.False(SaveFile.HasKey("Bare_body_paint"));
        Assert.False(SaveFile.HasKey("Bare_window_paint"));
        Assert.Equal(new[] { 0, 0, 0, 0 }, VisibleTyres(bare));
        Assert.Equal(new[] { Tint, Tint }, Colours(unlit.Cars_detail.main_body_part[0]));
    }
}
