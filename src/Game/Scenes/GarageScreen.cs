/*
 * Builds the garage as one inactive object tree and opens it over the main menu. Build creates a
 * Vehical_Selection component on the root and hands it to the helper methods, which make the
 * cameras, cars and panels and store them in its fields; button handlers then call back into that
 * component. The order of the helpers matters, because some of them look up objects that earlier
 * ones created. Open sets the studio lighting and swaps the menu for the garage, and the Close
 * function local to Build swaps them back. Panels under main_menu vanish with it, while those
 * placed directly on the canvas are shown and hidden separately.
 */
using System.Globalization;
using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Rendering;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Props;
using Drivetown.Game.Cars;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Garage;
using Drivetown.Game.World;

namespace Drivetown.Game.Scenes;

/// <summary>
/// The garage inside "MainMenu": a studio floor with the line-up on a slowly turning turntable,
/// the orbiting showroom camera and the wheel camera, and the garage's panels: browse, buy,
/// select, paint (body and windows) and tyres. Inactive until the main menu's garage button
/// opens it; its back button (or the back key) returns to the menu.
/// </summary>
internal static class GarageScreen
{
    private static readonly Color s_floor = new(0.16f, 0.17f, 0.2f);
    private static readonly Color s_stand = new(0.34f, 0.35f, 0.39f);
    private static readonly Color s_standRim = Color.FromBytes(255, 159, 28);

    /// <summary>The paints the swatches offer: body paints, then window tints (see-through).</summary>
    private static readonly Color[] s_bodyPaints =
    [
        Color.FromBytes(230, 57, 70), Color.FromBytes(244, 161, 0), Color.FromBytes(255, 214, 10), Color.FromBytes(58, 125, 68),
        Color.FromBytes(42, 111, 187), Color.FromBytes(123, 44, 191), Color.FromBytes(245, 245, 245), Color.FromBytes(25, 25, 28),
    ];

    /// <summary>
    /// The fourth number is the opacity, from 0.3 for the lightest tint to 0.85 for the darkest.
    /// There are eight tints, like the body paints, which is as many as the swatch row in
    /// PaintEditor can hold.
    /// </summary>
    private static readonly Color[] s_windowTints =
    [
        new(0.11f, 0.21f, 0.34f, 0.69f), new(0.07f, 0.07f, 0.07f, 0.85f), new(0.55f, 0.7f, 0.8f, 0.45f), new(0.1f, 0.35f, 0.25f, 0.7f),
        new(0.45f, 0.1f, 0.12f, 0.7f), new(0.6f, 0.45f, 0.1f, 0.65f), new(0.35f, 0.2f, 0.5f, 0.7f), new(0.8f, 0.85f, 0.9f, 0.3f),
    ];

    /// <summary>Builds the garage under the scene root, inactive; <paramref name="menuCanvas"/> is hidden while it is open.</summary>
    public static GameObject Build(GameObject menuCanvas, Text menuCoins)
    {
        var root = new GameObject("Garage");
        var garage = root.AddComponent<Vehical_Selection>();

        // The turntable has to exist before the tyre camera, which is parented to it; the showroom
        // camera hangs on the root and so does not turn with the car.
        var turntable = Showroom(root.Transform, garage);
        garage.rot_cam = ShowroomCamera(root.Transform);
        garage.Tyre_cam = TyreCamera(turntable);

        var canvas = Ui.Canvas("GarageCanvas", 5, root.Transform, navigable: true);
        var menu = Ui.Rect(canvas.Transform, "main_menu", Place.Fill());
        garage.main_menu = menu.GameObject;

        // Shared by the BACK button and the back key. The menu's coin text is read again from the
        // saved coins, since a purchase in the garage can change them while the menu is hidden.
        void Close()
        {
            root.SetActive(false);
            menuCanvas.SetActive(true);
            menuCoins.Value = SavedKeys.Coins.Get().ToString(CultureInfo.InvariantCulture) + "$";
        }
        // TopBar comes before Browse because Browse finds the Name_text object that TopBar
        // creates.
        TopBar(menu.Transform, garage, Close);
        Browse(menu.Transform, garage);
        Stats(canvas.Transform, garage);
        Buy(canvas.Transform, menu.Transform, garage);
        // Paint runs first, as an argument, so the two editors already exist when Selection wires
        // the PAINT and WINDOWS buttons to them.
        Selection(menu.Transform, garage, Paint(canvas.Transform, garage));
        Tyres(canvas.Transform, garage);
        // Needs the CameraHolder from ShowroomCamera, the panel from Stats and the picker from
        // Paint, so it must stay below those calls; the null-forgiving marks rely on that order.
        var framing = garage.rot_cam.AddComponent<ShowroomFraming>();
        framing.garage = garage;
        framing.orbit = garage.rot_cam.GetComponent<CameraHolder>();
        framing.leftPanel = RectTransform.Of(garage.Stats_panel!);
        framing.rightPanel = garage.Color_Picker!.RectTransform;
        garage.video_failed_notice = Notice(root, canvas.Transform, "VideoFailedNotice", RewardAdButtonCheck.VideoFailedText);
        garage.not_enough_coins_notice = Notice(root, canvas.Transform, "NotEnoughCoinsNotice", Vehical_Selection.NotEnoughCoinsText);
        garage.saved_notice = Notice(root, canvas.Transform, "SavedNotice", Vehical_Selection.PaintSavedText);
        // Notice has already deactivated the panel, so the search must include inactive objects or
        // it would miss the text.
        garage.saved_notice_text = garage.saved_notice.panel!.GetComponentInChildren<Text>(includeInactive: true);
        garage.fade = Fade(root.Transform);
        garage.ads = AdManager.instance;
        var backKey = root.AddComponent<GarageBackKey>();
        // Home is the main_menu rectangle, which is hidden while the paint editors or the tyre
        // panel are up; those panels register their own back action through ModalLayer.
        backKey.Home = menu.GameObject;
        backKey.Back.Add(Close);

        // Hidden only after everything is wired; Open is the counterpart that activates the root.
        root.SetActive(false);
        return root;
    }

    /// <summary>Opens the garage over the menu, with the studio's lights.</summary>
    public static void Open(GameObject garage, GameObject menuCanvas)
    {
        // RenderSettings is static, so these values apply to whatever is rendered from now on, not
        // only to objects under the garage root.
        RenderSettings.SunDirection = new Vector3(-0.35f, -0.85f, 0.4f);
        RenderSettings.SunColor = new Color(1f, 0.97f, 0.92f);
        RenderSettings.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        RenderSettings.SkyTopColor = new Color(0.05f, 0.06f, 0.09f);
        RenderSettings.SkyHorizonColor = new Color(0.2f, 0.22f, 0.27f);
        RenderSettings.FogEnabled = true;
        // Fog takes the horizon colour so that the floor melts into the background: the floor is
        // 160 units wide, but the fog ends at 45, well before a visible edge. Change the two
        // colours together.
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.FogStart = 14f;
        RenderSettings.FogEnd = 45f;
        menuCanvas.SetActive(false);
        garage.SetActive(true);
    }

    // The floor, the turntable and on it every car of the line-up (one shown at a time).
    private static Transform Showroom(Transform root, Vehical_Selection garage)
    {
        var floor = Solid(root, "Floor", MeshFactory.Plane(160f, 160f, s_floor), Vector3.Zero);
        floor.IsStatic = true;
        var turntable = new GameObject("Turntable", root);
        // The cars and the tyre camera are children of this object, so they turn with it.
        turntable.AddComponent<TyreSpin>().y = 0.24f;
        Solid(turntable.Transform, "Rim", MeshFactory.Cylinder(3.55f, 0.08f, 48, s_standRim), new Vector3(0f, 0.03f, 0f));
        // A height of 0.1 centred on 0.05 puts the top of the stand at 0.1, which is where the
        // Cars parent sits. Changing the thickness means moving both. The rim's radius is 0.15
        // larger, so it shows as a ring around the stand.
        Solid(turntable.Transform, "Stand", MeshFactory.Cylinder(3.4f, 0.1f, 48, s_stand), new Vector3(0f, 0.05f, 0f));
        var stand = new GameObject("Cars", turntable.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        foreach (var entry in CarCatalogue.Shipped)
        {
            var car = CarModelFactory.Build(entry, stand.Transform);
            // Every car is built up front and left inactive, so browsing only has to switch
            // objects. The list keeps the catalogue's order, and each built model must carry a
            // Car_body.
            car.SetActive(false);
            garage.cars.Add(car.GetComponent<Car_body>()!);
        }
        return turntable.Transform;
    }

    /// <summary>
    /// The material gets a name but no colour, because the callers bake the colour into the mesh.
    /// Each call makes its own material.
    /// </summary>
    private static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Vector3 at) =>
        MeshPart.Add(parent, name, mesh, new Material(name), at);

    // Front three-quarter view, a little above the bonnet; the drag and the wheel take it from there.
    private static GameObject ShowroomCamera(Transform root)
    {
        // The orbit centre lies 0.75 above the floor, so the camera looks at the body of the car
        // and not at the ground.
        var target = new GameObject("CameraTarget", root);
        target.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var cam = new GameObject("rot_cam", root) { Tag = Camera.MainCameraTag };
        // The starting pitch of 14 lies between the orbit's yMinLimit of 2 and yMaxLimit of 60;
        // keep it inside them when changing any of the three.
        cam.Transform.Rotation = EulerMath.FromEuler(14f, 215f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 40f;
        var orbit = cam.AddComponent<CameraHolder>();
        orbit.Holder = target.Transform;
        orbit.currDistance = 8.5f;
        orbit.yMinLimit = 2f;
        orbit.yMaxLimit = 60f;
        return cam;
    }

    // Low beside the front-left wheel, turning with the turntable so the wheel stays in view.
    private static GameObject TyreCamera(Transform turntable)
    {
        // Carries the same main camera tag as rot_cam, so it starts inactive to leave one active
        // main camera.
        var cam = new GameObject("Tyre_cam", turntable) { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(-4.4f, 0.95f, 4.6f);
        // LookAt takes a world position, hence the conversion from turntable space. Aiming once is
        // enough: camera and target point share the turntable as parent, so the view of the wheel
        // holds while it turns. The camera stands about 5 units from that point.
        cam.Transform.LookAt(turntable.TransformPoint(new Vector3(-0.85f, -0.1f, 1.25f)));
        cam.AddComponent<Camera>().FieldOfView = 36f;
        cam.SetActive(false);
        return cam;
    }

    /// <summary>
    /// Builds the back button, the title, the coin display and the large car name. The name starts
    /// empty and the coins at "0$", and both are filled in later through the garage's fields.
    /// </summary>
    private static void TopBar(Transform menu, Vehical_Selection garage, Action close)
    {
        var back = Ui.Button(menu, "GarageBackButton", Place.At(Anchor.TopLeft, 60f, 60f, 260f, 96f), "BACK", null, UiTheme.Panel);
        back.OnClick.Add(Click);
        back.OnClick.Add(close);
        var label = back.GetComponentInChildren<Text>(true)!;
        // The icon starts at 26 and is 44 wide, so it ends at 70, exactly where the label's area
        // begins.
        label.RectTransform.SetPlace(Place.Fill(70f, 0f, 10f, 0f));
        Ui.Image(back.Transform, "Icon", Place.At(Anchor.Left, 26f, 0f, 44f, 44f), Sprite.Icon(SpriteShape.ArrowLeft), UiTheme.Text, raycastTarget: false);
        Ui.Text(menu, "GarageTitle", Place.At(Anchor.TopLeft, 62f, 170f, 420f, 60f), "GARAGE", 44f, TextAnchor.MiddleLeft, UiTheme.TextDim, bold: true);
        garage.Total_Coins = MenuLook.CoinPill(menu, "Garage_Total_Coins", "0$", Place.At(Anchor.TopRight, -60f, 60f, 330f, 96f));
        var name = Ui.Text(menu, "Name_text", Place.At(Anchor.Top, 0f, 50f, 800f, 120f), "", 96f, TextAnchor.MiddleCenter, Color.White, bold: true);
        name.Shadow = true;
        name.Wrap = false;
    }

    private static void Browse(Transform menu, Vehical_Selection garage)
    {
        // Looked up by name among the menu's children, so the string must match the one in TopBar;
        // a mismatch would fail here while building.
        garage.Name_text = menu.Find("Name_text")!.GameObject.GetComponent<Text>();
        var previous = Ui.IconButton(menu, "previous_button", Place.At(Anchor.Top, -470f, 55f, 110f, 110f), SpriteShape.ArrowLeft, null, UiTheme.Panel);
        previous.OnClick.Add(Click);
        // The argument gives the direction: false steps back and true steps forward.
        previous.OnClick.Add(() => garage.next_car(false));
        var next = Ui.IconButton(menu, "next_button", Place.At(Anchor.Top, 470f, 55f, 110f, 110f), SpriteShape.ArrowRight, null, UiTheme.Panel);
        next.OnClick.Add(Click);
        next.OnClick.Add(() => garage.next_car(true));
        garage.previous_button = previous.GameObject;
        garage.next_button = next.GameObject;
    }

    // The four rating bars at the left, under the title.
    private static void Stats(Transform canvas, Vehical_Selection garage)
    {
        // Placed on the canvas and not under main_menu, so hiding the menu does not hide it. That
        // is why OpenPaint and the editors' Done switch this panel themselves.
        var panel = Ui.Panel(canvas, "Stats_panel", Place.At(Anchor.Left, 60f, -20f, 470f, 400f));
        garage.Stats_panel = panel.GameObject;
        string[] labels = ["ACCELERATION", "POWER", "HANDLING", "GRIP"];
        string[] names = ["acc_slider", "power_slider", "handling_slider", "grip_slider"];
        var bars = new Slider[4];
        for (int i = 0; i < 4; i++)
        {
            // Rows are 88 apart, so they start at 34, 122, 210 and 298. The last bar covers 334 to
            // 374, inside the panel's height of 400; a fifth row would not fit.
            float top = 34f + i * 88f;
            MenuLook.Label(panel.Transform, labels[i], Place.At(Anchor.TopLeft, 36f, top, 400f, 40f), labels[i], 28f);
            // A bar to read, not to drag: no handle, and the pointer passes through.
            var bar = Ui.Slider(panel.Transform, names[i], Place.At(Anchor.TopLeft, 36f, top + 36f, 398f, 40f));
            bar.GetComponent<Image>()!.RaycastTarget = false;
            bar.DisplayOnly = true;
            bar.Transform.Find("Handle Slide Area")!.GameObject.SetActive(false);
            // The position in the array ties each label to its slider field, so labels, names and
            // the assignment after the loop must keep the same order.
            bars[i] = bar;
        }
        (garage.acc_slider, garage.power_slider, garage.handling_slider, garage.grip_slider) = (bars[0], bars[1], bars[2], bars[3]);
    }

    // Owned car: paint, windows, tyres and select (or the badge of the selected car).
    private static void Selection(Transform menu, Vehical_Selection garage, (GameObject Body, GameObject Window) editors)
    {
        var row = Ui.Rect(menu, "Selection_menu", Place.At(Anchor.Bottom, 0f, -130f, 1400f, 130f));
        garage.Selection_menu = row.GameObject;
        var paint = Ui.Button(row.Transform, "PaintButton", Place.At(Anchor.Left, 0f, 0f, 300f, 120f), "PAINT", null, UiTheme.PanelLight);
        var windows = Ui.Button(row.Transform, "WindowsButton", Place.At(Anchor.Left, 330f, 0f, 300f, 120f), "WINDOWS", null, UiTheme.PanelLight);
        var tyres = Ui.Button(row.Transform, "TyresButton", Place.At(Anchor.Left, 660f, 0f, 300f, 120f), "TYRES", null, UiTheme.PanelLight);
        // Badge and SELECT button occupy the same rectangle, so just one of them may show at a
        // time. SelectedBadge sits on the row and is given both objects.
        var badge = Ui.Panel(row.Transform, "SelectedBadge", Place.At(Anchor.Right, 0f, 0f, 400f, 120f), UiTheme.Panel, UiTheme.ButtonRadius);
        Ui.Image(badge.Transform, "Icon", Place.At(Anchor.Left, 40f, 0f, 56f, 56f), Sprite.Icon(SpriteShape.Check), UiTheme.AccentAlt, raycastTarget: false);
        Ui.Text(badge.Transform, "Text", Place.Fill(100f, 0f, 20f, 0f), "SELECTED", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.AccentAlt, bold: true);
        var select = Ui.Button(row.Transform, "Select_button", Place.At(Anchor.Right, 0f, 0f, 400f, 120f), "SELECT", null, UiTheme.Accent);
        select.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        garage.Select_button = select.GameObject;
        var badgeFollows = row.GameObject.AddComponent<SelectedBadge>();
        badgeFollows.badge = badge.GameObject;
        badgeFollows.selectButton = select.GameObject;

        // The click sound is attached before the actions, so it comes first in each button's
        // handlers.
        foreach (var b in new[] { paint, windows, tyres, select }) b.OnClick.Add(Click);
        paint.OnClick.Add(() => OpenPaint(garage, editors, body: true));
        windows.OnClick.Add(() => OpenPaint(garage, editors, body: false));
        tyres.OnClick.Add(() =>
        {
            // Hides the whole browsing menu, including this button; the Back function in Tyres
            // shows it again.
            garage.main_menu!.SetActive(false);
            garage.Tyre_select_click();
        });
        select.OnClick.Add(garage.Select_car);
    }

    // A car not owned yet: its price and the buy control, and the confirmation dialogue.
    private static void Buy(Transform canvas, Transform menu, Vehical_Selection garage)
    {
        // This panel belongs to the menu and hides with it, while the confirmation dialogue sits
        // on the canvas above. Buying takes two steps: BUY calls Buy_car, and only the dialogue's
        // own button calls Buy_car_confirmed.
        var panel = Ui.Panel(menu, "Buy_car_menu", Place.At(Anchor.Bottom, 0f, -130f, 820f, 130f), UiTheme.Panel);
        garage.Buy_car_menu = panel.GameObject;
        Ui.Image(panel.Transform, "Lock", Place.At(Anchor.Left, 36f, 0f, 60f, 60f), Sprite.Icon(SpriteShape.Lock), MenuLook.Gold, raycastTarget: false);
        garage.Buy_Price_Text = Ui.Text(panel.Transform, "Buy_Price_Text", Place.At(Anchor.Left, 120f, 0f, 360f, 100f), "", 44f, TextAnchor.MiddleLeft, Color.White, bold: true);
        var buy = Ui.Button(panel.Transform, "BuyButton", Place.At(Anchor.Right, -15f, 0f, 300f, 100f), "BUY", null, UiTheme.Accent);
        buy.GetComponentInChildren<Text>(true)!.FontSize = 52f;
        buy.OnClick.Add(Click);
        buy.OnClick.Add(garage.Buy_car);
        panel.GameObject.SetActive(false);

        // Dialogue needs the cancel action before it has returned the object that action hides.
        // Cancel therefore captures this variable, which is assigned right after the call and
        // before any press can happen.
        GameObject? confirmMenu = null;
        void Cancel() => confirmMenu!.SetActive(false);
        var dialogue = MenuLook.Dialogue(canvas, "Buy_confirm_Menu", "Buy this car?", 900f, 460f, out var box, Cancel);
        confirmMenu = dialogue.GameObject;
        Ui.Text(box, "Question", Place.At(Anchor.Top, 0f, 140f, 780f, 120f), "The price is taken from your coins.", 40f, TextAnchor.MiddleCenter, UiTheme.TextDim);
        var cancel = Ui.Button(box, "BuyCancelButton", Place.At(Anchor.Bottom, -200f, -50f, 340f, 110f), "Cancel", null, UiTheme.PanelLight);
        var confirm = Ui.Button(box, "BuyConfirmButton", Place.At(Anchor.Bottom, 200f, -50f, 340f, 110f), "Buy", null, UiTheme.Accent);
        cancel.OnClick.Add(Click);
        cancel.OnClick.Add(Cancel);
        confirm.OnClick.Add(Click);
        confirm.OnClick.Add(garage.Buy_car_confirmed);
        garage.Buy_confirm_Menu = dialogue.GameObject;
        dialogue.GameObject.SetActive(false);
    }

    // The picker's panel at the right, holding the body and the window editors (one shown at a time).
    private static (GameObject Body, GameObject Window) Paint(Transform canvas, Vehical_Selection garage)
    {
        var picker = Ui.ColorPicker(canvas, "Color_Picker", Place.At(Anchor.Right, -60f, -20f, 640f, 860f), Color.White);
        var frame = picker.GetComponent<Image>()!;
        frame.Sprite = Sprite.Rounded(UiTheme.PanelRadius);
        frame.Color = UiTheme.Panel;
        // The picker's parts are laid out by hand to leave room for the editor in a height of 860:
        // title 30 to 100, colour area 120 to 500, preview 515 to 559, swatches 575 to 675, hint
        // 688 to 724, buttons 730 to 830. Moving one part means checking its neighbours.
        picker.Area!.RectTransform.SetPlace(Place.At(Anchor.TopLeft, 40f, 120f, 440f, 380f));
        picker.HueBar!.RectTransform.SetPlace(Place.At(Anchor.TopLeft, 510f, 120f, 90f, 380f));
        picker.Preview!.RectTransform.SetPlace(Place.At(Anchor.TopLeft, 40f, 515f, 560f, 44f));
        garage.Color_Picker = picker;

        // PaintEditor fills this component's two colour lists with the swatch images, and the
        // swatches later call it with an index into the same order.
        var changer = picker.GameObject.AddComponent<CarColorChanger>();
        changer.vehical_Selection = garage;
        // The false passed here ends the editing that OpenPaint starts by passing true to the same
        // method; the window editor follows the same pattern.
        var body = PaintEditor(picker, garage, "BodyPaint", "BODY PAINT", s_bodyPaints, changer.bodyPaintColors, changer.BodyPaintChange,
            garage.save_body_color, () => garage.Change_Body_Color(false));
        var window = PaintEditor(picker, garage, "WindowPaint", "WINDOW TINT", s_windowTints, changer.windowPaintColors, changer.WindowsPaintChange,
            garage.save_window_color, () => garage.Change_window_color(false));
        // A panel over the garage: the back key is the shown editor's DONE.
        picker.GameObject.AddComponent<ModalLayer>().Back.Add(() => (body.Editor.ActiveSelf ? body.Done : window.Done)());
        picker.GameObject.SetActive(false);
        return (body.Editor, window.Editor);
    }

    /// <summary>
    /// Builds one editor inside the shared picker and adds its swatch images to the given list.
    /// Returning Done along with the editor lets the back key run the same closing steps as the
    /// DONE button.
    /// </summary>
    private static (GameObject Editor, Action Done) PaintEditor(ColorPicker picker, Vehical_Selection garage, string name, string title, Color[] paints, List<Image> swatches,
        Action<int> choose, Action save, Action closePicker)
    {
        var editor = Ui.Rect(picker.Transform, name, Place.Fill());
        Ui.Text(editor.Transform, "Title", Place.At(Anchor.TopLeft, 40f, 30f, 560f, 70f), title, 50f, TextAnchor.MiddleLeft, Color.White, bold: true);
        var row = Ui.Rect(editor.Transform, "Swatches", Place.At(Anchor.TopLeft, 40f, 575f, 560f, 100f));
        for (int i = 0; i < paints.Length; i++)
        {
            // A for loop has a single variable shared by all its lambdas. Without this copy every
            // swatch would pass the final value, 8 for eight paints, which is past the end of the
            // list.
            int index = i;
            // Swatches are 60 wide and 71 apart, so the eighth covers 497 to 557 of the row's 560;
            // a ninth would run over the edge.
            var swatch = Ui.Button(row.Transform, name + "Swatch" + i, Place.At(Anchor.TopLeft, i * 71f, 0f, 60f, 100f), "", null, paints[i]);
            var image = swatch.GetComponent<Image>()!;
            swatches.Add(image);
            swatch.OnClick.Add(() =>
            {
                // The colour is read from the image at the moment of the press. The picker is
                // moved to it without raising its change event, so the paint is applied once, by
                // the call that follows.
                picker.SetColorWithoutNotify(image.Color);
                choose(index);
            });
        }
        var saveCheck = SaveButton(editor.Transform, name + "SaveButton", Place.At(Anchor.BottomLeft, 40f, -30f, 340f, 100f), save);
        var close = Ui.Button(editor.Transform, name + "DoneButton", Place.At(Anchor.BottomRight, -40f, -30f, 200f, 100f), "DONE", null, UiTheme.PanelLight);
        // Runs whether or not SAVE was pressed. It ends the editing first, then has the garage
        // reload the car's colours and tyres, and finally shows the menu and the rating bars that
        // OpenPaint hid.
        void Done()
        {
            closePicker();
            garage.Reload_colors_n_tyres();
            garage.main_menu!.SetActive(true);
            garage.Stats_panel!.SetActive(true);
        }
        close.OnClick.Add(Click);
        close.OnClick.Add(Done);
        saveCheck.videoHint = Ui.Text(editor.Transform, "Hint", Place.At(Anchor.TopLeft, 40f, 688f, 560f, 36f), "Watch a short video to keep the new look", 26f, TextAnchor.MiddleLeft, UiTheme.TextDim).GameObject;
        return (editor.GameObject, Done);
    }

    /// <summary>
    /// Opens the body or the window editor for the car on show; current_car must be set. Paints are
    /// saved per car under its Unique_name.
    /// </summary>
    private static void OpenPaint(Vehical_Selection garage, (GameObject Body, GameObject Window) editors, bool body)
    {
        var car = garage.current_car!;
        var saved = body ? SavedKeys.BodyPaint(car.Unique_name).Get() : SavedKeys.WindowPaint(car.Unique_name).Get();
        // The picker starts at the car's own paint, so opening it changes nothing by itself.
        garage.Color_Picker!.SetColorWithoutNotify(saved);
        // Exactly one editor is active afterwards. The back key relies on this, as it checks the
        // body editor to decide which Done to run.
        editors.Body.SetActive(body);
        editors.Window.SetActive(!body);
        garage.main_menu!.SetActive(false);
        // The rating bars make room: the car is framed in the view left of the paint panel.
        garage.Stats_panel!.SetActive(false);
        if (body) garage.Change_Body_Color(true);
        else garage.Change_window_color(true);
    }

    // The tyre sets as a row of toggles, with save and back.
    private static void Tyres(Transform canvas, Vehical_Selection garage)
    {
        var panel = Ui.Panel(canvas, "Tyres_selection", Place.At(Anchor.Bottom, 0f, -130f, 1500f, 330f));
        garage.Tyres_selection = panel.GameObject;
        Ui.Text(panel.Transform, "Title", Place.At(Anchor.TopLeft, 50f, 24f, 600f, 70f), "TYRES", 50f, TextAnchor.MiddleLeft, Color.White, bold: true);
        // Switching off is allowed, so the group can stand with no set chosen instead of forcing
        // one on.
        var group = Ui.ToggleGroup(panel.Transform, "TyreSets", Place.At(Anchor.TopLeft, 50f, 110f, 1400f, 100f), allowSwitchOff: true);
        var sets = CarModelFactory.TyreSets;
        for (int i = 0; i < sets.Count; i++)
        {
            int index = i;
            // Toggles are 330 wide and 350 apart, so four sets end at 1380 within the row's 1400;
            // a fifth would not fit.
            var toggle = Ui.Toggle(group.Transform, sets[i].Name, Place.At(Anchor.TopLeft, i * 350f, 0f, 330f, 100f), sets[i].Name.ToUpperInvariant(), group);
            Ui.Image(toggle.Transform, "Rim", Place.At(Anchor.Left, 20f, 0f, 56f, 56f), Sprite.Ring(0.35f), sets[i].Rim, raycastTarget: false);
            toggle.OnValueChanged += on =>
            {
                // Choosing another set also switches the old toggle off, which raises this event
                // with false. Only the toggle that comes on may change the tyres.
                if (on) garage.Tyre_Change(index);
            };
            // Added in the order of TyreSets, so a toggle's place in this list equals the index
            // passed to Tyre_Change.
            garage.Tyres_toggle.Add(toggle);
        }
        var saveCheck = SaveButton(panel.Transform, "TyreSaveButton", Place.At(Anchor.BottomLeft, 50f, -24f, 340f, 90f), garage.save_tyre);
        saveCheck.videoHint = Ui.Text(panel.Transform, "Hint", Place.At(Anchor.BottomLeft, 420f, -24f, 700f, 90f), "Watch a short video to keep the new tyres", 28f, TextAnchor.MiddleLeft, UiTheme.TextDim).GameObject;
        var back = Ui.Button(panel.Transform, "TyreBackButton", Place.At(Anchor.BottomRight, -50f, -24f, 240f, 90f), "BACK", null, UiTheme.PanelLight);
        // Used by both the BACK button and the back key, so either way ends tyre selection and
        // brings the menu back.
        void Back()
        {
            garage.Tyre_back_click();
            garage.main_menu!.SetActive(true);
        }
        back.OnClick.Add(Click);
        back.OnClick.Add(Back);
        panel.GameObject.AddComponent<ModalLayer>().Back.Add(Back);
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// A save button with the video mark: saving costs a watched rewarded video. It says "No video
    /// right now" and cannot be pressed while none is ready.
    /// </summary>
    private static RewardAdButtonCheck SaveButton(Transform parent, string name, Place place, Action save)
    {
        var button = Ui.Button(parent, name, place, "SAVE", null, UiTheme.Accent);
        var label = button.GetComponentInChildren<Text>(true)!;
        // The mark ends at 76 (30 plus 46), so the label starts at 80. The place is kept in a
        // variable because the check component receives it too.
        var besideMark = Place.Fill(80f, 0f, 10f, 0f);
        label.RectTransform.SetPlace(besideMark);
        var mark = Ui.Image(button.Transform, "Video", Place.At(Anchor.Left, 30f, 0f, 46f, 46f), Sprite.Icon(SpriteShape.Play), UiTheme.TextOnAccent, raycastTarget: false);
        var check = button.GameObject.AddComponent<RewardAdButtonCheck>();
        check.label = label;
        // Copied from the label, so the check component has the normal wording at hand after
        // showing another text.
        check.readyText = label.Value;
        check.videoMark = mark.GameObject;
        check.labelBesideMark = besideMark;
        button.OnClick.Add(Click);
        button.OnClick.Add(save);
        return check;
    }

    /// <summary>A line over the garage for a while: a video that could not be shown, one that saved a look, too few coins.</summary>
    private static TimedPanel Notice(GameObject owner, Transform canvas, string name, string text)
    {
        // Between the rating bars and the paint panel, where neither covers it.
        var note = Ui.Panel(canvas, name, Place.At(Anchor.TopLeft, 560f, 190f, 640f, 150f), UiTheme.Panel);
        Ui.Text(note.Transform, "Text", Place.Fill(24f, 0f, 24f, 0f), text, 38f, TextAnchor.MiddleCenter, Color.White).Wrap = true;
        // The timer sits on the owner and not on the panel it hides, so deactivating the panel
        // does not deactivate the timer with it.
        var timed = owner.AddComponent<TimedPanel>();
        timed.panel = note.GameObject;
        timed.seconds = 3f;
        note.GameObject.SetActive(false);
        return timed;
    }

    /// <summary>
    /// A full-screen cover on its own canvas. It starts clear and ignores the pointer, since
    /// otherwise it would catch the presses meant for the garage beneath. The fade states are
    /// defined on the Animator before FADE_IN_OUT is added.
    /// </summary>
    private static FADE_IN_OUT Fade(Transform root)
    {
        var fadeCanvas = Ui.Canvas("garage_fade", 100, root);
        var cover = Ui.Image(fadeCanvas.Transform, "FADE", Place.Fill(), Sprite.Rectangle, Color.Clear, raycastTarget: false);
        FadeStates.Define(cover.GameObject.AddComponent<Animator>(), cover);
        return cover.GameObject.AddComponent<FADE_IN_OUT>();
    }

    /// <summary>
    /// Does nothing when there is no sound controller, so the buttons still work without one.
    /// </summary>
    private static void Click() => Menus.SoundAndMusicController.Instance?.PlayButtonPressedSound();
}
