using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.UI;
using Drivetown.Game.Ads;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Props;

namespace Drivetown.Game.Garage;

/// <summary>
/// The paint and tyre editor of the garage screen. Every choice is previewed on the shown car at
/// once; each kind (body paint, window paint, tyres) is saved on its own, and only when the player
/// has watched a rewarded video to its end. A video that fails to show is answered with
/// <see cref="video_failed_notice"/>, and the editor stays open with the preview, so the player can
/// try again; a video watched to its end is answered with <see cref="saved_notice"/>, saying what
/// was saved. A save keeps what the car shows when SAVE is pressed: a preview is dropped whenever
/// the car goes back to its saved look (DONE, BACK, a finished save, another car), so a later save
/// never writes a colour or tyre set the player had put away.
/// </summary>
public sealed partial class Vehical_Selection
{
    /// <summary>Says "The video could not be shown, try again later" for a while.</summary>
    public TimedPanel? video_failed_notice;

    /// <summary>Says for a while what a watched video saved, in <see cref="saved_notice_text"/>.</summary>
    public TimedPanel? saved_notice;
    public Text? saved_notice_text;

    public const string PaintSavedText = "Paint saved";
    public const string WindowTintSavedText = "Window tint saved";
    public const string TyresSavedText = "Tyres saved";

    /// <summary>A video watched while the car already showed its saved look: nothing was written.</summary>
    public const string NothingToSaveText = "Nothing new to save";

    /// <summary>Seconds between the covering fade and the change of view of the tyre panel.</summary>
    public const float TyreViewDelay = 0.2f;

    // 0.00001 squared in single precision: colours closer than this count as the same paint.
    private const float SameColorTolerance = 9.99999944e-11f;

    /// <summary>True when the two colours differ by less than the paint tolerance over all four channels.</summary>
    public static bool Same_color(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al < SameColorTolerance;
    }

    // The shown car's three keys, formed once per car: the live preview reads one every frame.
    private SaveColorKey _bodyPaintKey, _windowPaintKey;
    private SaveIntKey _tyreKey;

    // What each save request will write when its video completes: the preview shown when SAVE
    // was pressed, under the key of the car shown then; null when nothing was pending.
    private (SaveColorKey Key, Color Value)? _bodyRequest, _windowRequest;
    private (SaveIntKey Key, int Value)? _tyreRequest;

    private void Form_keys(string uniqueName)
    {
        _bodyPaintKey = SavedKeys.BodyPaint(uniqueName);
        _windowPaintKey = SavedKeys.WindowPaint(uniqueName);
        _tyreKey = SavedKeys.Tyre(uniqueName);
    }

    // The car shows its saved look again: no preview is pending any more.
    private void Drop_paint_previews() => body_color_changed = window_color_changed = false;

    private void Drop_previews()
    {
        Drop_paint_previews();
        tyre_changed = false;
    }

    // While the picker is open for a part, its colour is previewed on that part every frame.
    private void Preview_picker_color()
    {
        if (if_change_body_color) OnSetColor_Body(Color_Picker!.Color);
        if (if_change_window_color) OnSetColor_Window(Color_Picker!.Color);
    }

    /// <summary>Opens (true) or closes the picker for the body.</summary>
    public void Change_Body_Color(bool change)
    {
        Color_Picker!.GameObject.SetActive(change);
        if_change_body_color = change;
    }

    /// <summary>Opens (true) or closes the picker for the windows.</summary>
    public void Change_window_color(bool change)
    {
        Color_Picker!.GameObject.SetActive(change);
        if_change_window_color = change;
    }

    /// <summary>Previews <paramref name="color"/> on the body when it differs from the saved body paint.</summary>
    public void OnSetColor_Body(Color color)
    {
        if (Same_color(color, _bodyPaintKey.Get())) return;
        body_color_changed = true;
        temp_body_color = color;
        foreach (var part in current_car!.main_body_part) Car_body.Paint(part, color);
    }

    /// <summary>Previews <paramref name="color"/> on the glass when it differs from the saved window paint.</summary>
    public void OnSetColor_Window(Color color)
    {
        if (Same_color(color, _windowPaintKey.Get())) return;
        window_color_changed = true;
        temp_window_color = color;
        Car_body.Paint(current_car!.body_glass, color);
    }

    /// <summary>Opens the tyre panel: its toggles show the saved set, and the view changes under the fade.</summary>
    public void Tyre_select_click()
    {
        foreach (var toggle in Tyres_toggle) toggle.IsOn = false;
        int saved = _tyreKey.Get();
        if (saved >= 0 && saved < Tyres_toggle.Count) Tyres_toggle[saved].IsOn = true;
        fade!.FADE_SET(true);
        Invoke(nameof(Tyre_Select_menu), TyreViewDelay);
    }

    public void Tyre_Select_menu()
    {
        Disable_UI();
        rot_cam!.SetActive(false);
        fade!.FADE_SET(false);
        Tyre_cam!.SetActive(true);
        Tyres_selection!.SetActive(true);
        current_car_body_controller!.Load_car_paint();
        Drop_paint_previews();
    }

    /// <summary>Leaves the tyre panel without saving.</summary>
    public void Tyre_back_click()
    {
        fade!.FADE_SET(true);
        Invoke(nameof(Return_From_Tyre_Select_menu), TyreViewDelay);
    }

    public void Return_From_Tyre_Select_menu()
    {
        Disable_UI();
        rot_cam!.SetActive(true);
        fade!.FADE_SET(false);
        Tyre_cam!.SetActive(false);
        Stats_panel!.SetActive(true);
        current_car_body_controller!.Reload_Tyre();
        tyre_changed = false;
    }

    /// <summary>Previews tyre set <paramref name="tyre_no"/>; a set other than the saved one is kept for saving.</summary>
    public void Tyre_Change(int tyre_no)
    {
        if (tyre_no != _tyreKey.Get())
        {
            tyre_changed = true;
            temp_tyre_no = tyre_no;
        }
        current_car_body_controller!.Tyre_Change(tyre_no);
    }

    public void Disable_UI()
    {
        Tyres_selection!.SetActive(false);
        Stats_panel!.SetActive(false);
    }

    /// <summary>Puts the shown car back to its saved paint and tyres; every preview is dropped.</summary>
    public void Reload_colors_n_tyres()
    {
        current_car_body_controller!.Load_car_paint();
        current_car_body_controller.Reload_Tyre();
        Drop_previews();
    }

    // Each request asks for one rewarded video and waits for its first outcome. A request repeated
    // before that outcome stays one request, so a later video saves once, not once per tap.

    public void save_body_color()
    {
        _bodyRequest = body_color_changed ? (_bodyPaintKey, temp_body_color) : null;
        ads!.RewardedAd();
        Listen(saving_body_color, save_body_color_failed);
    }

    public void save_window_color()
    {
        _windowRequest = window_color_changed ? (_windowPaintKey, temp_window_color) : null;
        ads!.RewardedAd();
        Listen(saving_window_color, save_window_color_failed);
    }

    public void save_tyre()
    {
        _tyreRequest = tyre_changed ? (_tyreKey, temp_tyre_no) : null;
        ads!.RewardedAd();
        Listen(saving_tyre, save_tyre_failed);
    }

    public void saving_body_color()
    {
        Unlisten(saving_body_color, save_body_color_failed);
        Log.Info("Got My Reward");
        if (_bodyRequest is var (key, color)) key.Set(color);
        Confirm_saved(_bodyRequest is null ? NothingToSaveText : PaintSavedText);
        _bodyRequest = null;
        Reload_colors_n_tyres();
    }

    public void saving_window_color()
    {
        Unlisten(saving_window_color, save_window_color_failed);
        if (_windowRequest is var (key, color)) key.Set(color);
        Confirm_saved(_windowRequest is null ? NothingToSaveText : WindowTintSavedText);
        _windowRequest = null;
        Reload_colors_n_tyres();
    }

    public void saving_tyre()
    {
        Unlisten(saving_tyre, save_tyre_failed);
        if (_tyreRequest is var (key, tyre)) key.Set(tyre);
        Confirm_saved(_tyreRequest is null ? NothingToSaveText : TyresSavedText);
        _tyreRequest = null;
        Reload_colors_n_tyres();
    }

    private void Confirm_saved(string text)
    {
        if (saved_notice_text != null) saved_notice_text.Value = text;
        saved_notice?.Show();
    }

    // A failed video keeps the editor and its preview as they are: the pending change is still
    // there to be saved by the next try.

    public void save_body_color_failed()
    {
        Unlisten(saving_body_color, save_body_color_failed);
        _bodyRequest = null;
        video_failed_notice?.Show();
    }

    public void save_window_color_failed()
    {
        Unlisten(saving_window_color, save_window_color_failed);
        _windowRequest = null;
        video_failed_notice?.Show();
    }

    public void save_tyre_failed()
    {
        Unlisten(saving_tyre, save_tyre_failed);
        _tyreRequest = null;
        video_failed_notice?.Show();
    }

    // A request made again before its outcome replaces the earlier one.
    private static void Listen(Ad_completed completed, Ads_Falied failed)
    {
        Unlisten(completed, failed);
        RewardsScript.On_Reward_return += completed;
        RewardsScript.On_Reward_Failed += failed;
    }

    private static void Unlisten(Ad_completed completed, Ads_Falied failed)
    {
        RewardsScript.On_Reward_return -= completed;
        RewardsScript.On_Reward_Failed -= failed;
    }

    // The garage is gone: no video outcome may reach it any more.
    protected override void OnDestroy()
    {
        Unlisten(saving_body_color, save_body_color_failed);
        Unlisten(saving_window_color, save_window_color_failed);
        Unlisten(saving_tyre, save_tyre_failed);
    }
}
