using System.Numerics;
using Drivetown.Engine.Animation;
using Drivetown.Engine.Core;
using Drivetown.Engine.Services.TouchControls;
using Drivetown.Engine.UI;
using Drivetown.Game.BestTimes;
using Drivetown.Game.Content;
using Drivetown.Game.Driving;
using Drivetown.Game.Levels;
using Drivetown.Game.Menus;
using Drivetown.Game.Missions;
using Drivetown.Game.Props;
using CountdownTimer = Drivetown.Game.Driving.Timer;

namespace Drivetown.Game.Scenes;

/// <summary>
/// Lays out the driving scene's overlay at the 1920x1080 reference: speed and coins always on
/// screen, the mission panels, the pause and level screens, the letterbox bars and the fade.
/// Objects are named after the fields they fill.
/// </summary>
internal static class GameplayHud
{
    private const float Margin = 28f;

    /// <summary>Room left in the middle of the bottom edge for the advert banner (90 units tall, 8 from the edge).</summary>
    private const float BannerRoom = 110f;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    // The race-lost screen opens together with the pause screen under it: this hides it.
    private static readonly Color DeepDim = new(0f, 0f, 0f, 0.9f);
    private static readonly Color Good = Color.FromBytes(88, 204, 112);

    public sealed record Parts(UIManager Ui, GameplayButtonsHandler Screens, CountdownTimer Countdown, FADE_IN_OUT Fade, TimedPanel Parked, LevelWidgets Level);

    /// <summary>What a running level shows: its panel on the display and the texts of its screens.</summary>
    public sealed record LevelWidgets(GameObject Panel, Text Progress, Text Objective, List<Text> Names, Text Result, GameObject NewBest,
        List<Image> Stars, Text FailReason, Text TimeUpProgress, Text PauseHint);

    public static Parts Build(GameManager game, Transform root)
    {
        // The touch controls wake first: they make their steering panels then, and the display picks one.
        var touch = TouchControls.Create("cf_canvas", 5);
        touch.Transform.SetParent(root, false);
        var canvasObject = Ui.Canvas("main_canvas", 0, root);
        var canvas = canvasObject.Transform;
        // Screens that stop the game cover everything, the minimap and the touch controls too; their
        // buttons take the keyboard and gamepad focus, as the menus' do.
        var screensCanvas = Ui.Canvas("screens_canvas", 10, root, navigable: true).Transform;
        var ui = new GameObject("HUD", root).AddComponent<UIManager>();
        ui.main_canvas = canvasObject;
        ui.cf_canvas = touch.GameObject;
        ui.touch_controls = touch;

        // Always on screen: coins top right with the pause and camera buttons, speed bottom centre
        // between the steering controls and the pedals.
        var coins = Ui.Panel(canvas, "coins_panel", Place.At(Anchor.TopRight, -Margin, Margin, 330f, 92f));
        Ui.Image(coins.Transform, "coin_icon", Place.At(Anchor.Left, 22f, 0f, 54f, 54f) with { Pivot = new Vector2(0f, 0.5f) }, Sprite.Circle, UiTheme.Accent, raycastTarget: false);
        ui.Coins_text = Ui.Text(coins.Transform, "Coins_text", Place.Fill(90f, 0f, 24f, 0f), "1000$", 52f, TextAnchor.MiddleRight, bold: true);
        var pause = Ui.IconButton(canvas, "pause_button", Place.At(Anchor.TopRight, -(Margin + 350f), Margin, 92f, 92f), SpriteShape.Pause, game.Pause_game);
        var camera = Ui.IconButton(canvas, "camera_button", Place.At(Anchor.TopRight, -(Margin + 460f), Margin, 92f, 92f), SpriteShape.Camera, game.Change_my_cam);
        // Cancels the running mission; in free roam it sets the car back on its wheels.
        var cancel = Ui.IconButton(canvas, "cancel_button", Place.At(Anchor.TopRight, -(Margin + 570f), Margin, 92f, 92f), SpriteShape.Restart, game.Cancel_Selected_Mission);
        // These seldom change: each is drawn once into a picture (the coins' room covers its drop shadow).
        coins.GameObject.AddComponent(new CachedGroup { Margin = CachedGroup.ShadowMargin });
        foreach (var button in new[] { pause, camera, cancel }) button.GameObject.AddComponent<CachedGroup>();

        var speed = Ui.Panel(canvas, "speed_panel", Place.At(Anchor.Bottom, 0f, -(Margin + BannerRoom), 380f, 120f));
        ui.speed_text = Ui.Text(speed.Transform, "speed_text", Place.Fill(), "0 Km/h", 66f, bold: true);
        ui.speed_text.Shadow = true;

        // Mission time and laps, top centre.
        var timerMenu = Ui.Panel(canvas, "Timer_Menu", Place.At(Anchor.Top, 0f, Margin, 260f, 96f));
        ui.Timer_Menu = timerMenu.GameObject;
        ui.Timer_Text = Ui.Text(timerMenu.Transform, "Timer_Text", Place.Fill(), "00:00", 64f, bold: true);
        timerMenu.GameObject.SetActive(false);
        // The progress line hangs under the timer, so it shows only while a timed mission runs.
        ui.lapTxt = Ui.Text(timerMenu.Transform, "lapTxt", Place.At(Anchor.Top, 0f, 104f, 400f, 56f), "", 42f, bold: true);
        ui.lapTxt.Shadow = true;
        // Where the timer would be: rides without a clock say where to go instead.
        ui.Mission_hint_text = Ui.Text(canvas, "Mission_hint_text", Place.At(Anchor.Top, 0f, Margin + 12f, 900f, 72f), "", 50f, bold: true);
        ui.Mission_hint_text.Shadow = true;
        ui.Mission_hint_text.GameObject.SetActive(false);

        // The mission offer: accepting starts the mission and closes the panel, declining only closes it.
        var offer = Ui.Panel(canvas, "start_mission_ui", Place.Center(880f, 500f, 0f, 20f));
        ui.start_mission_ui = offer.GameObject;
        ui.Mission_title_text = Ui.Text(offer.Transform, "Mission_title_text", Place.TopStrip(100f, 24f), "", UiTheme.TitleSize, bold: true, color: UiTheme.Accent);
        ui.Mission_details_text = Ui.Text(offer.Transform, "Mission_details_text", Place.Fill(60f, 130f, 60f, 200f), "", UiTheme.BodySize);
        var runs = new GameObject("TrackRuns", root).AddComponent<TrackRuns>();
        runs.game = game;
        runs.offer_best_text = Ui.Text(offer.Transform, "offer_best_text", Place.At(Anchor.Bottom, 0f, -140f, 760f, 56f), "", 44f, bold: true, color: MenuLook.Gold);
        var accept = Ui.Button(offer.Transform, "accept_button", Place.At(Anchor.Bottom, -170f, -36f, 300f, 90f), "Start", game.Start_Selected_Mission, Good);
        accept.OnClick.Add(game.NoMissionSelect);
        Ui.Button(offer.Transform, "decline_button", Place.At(Anchor.Bottom, 170f, -36f, 300f, 90f), "Not now", game.NoMissionSelect, UiTheme.PanelLight);
        offer.GameObject.SetActive(false);

        var check = Ui.Panel(canvas, "speedcheck_UI", Place.At(Anchor.Top, 0f, 200f, 620f, 170f));
        ui.speedcheck_UI = check.GameObject;
        ui.Speed_check_text = Ui.Text(check.Transform, "Speed_check_text", Place.TopStrip(90f, 12f), "", 68f, bold: true);
        ui.Speed_check_price_text = Ui.Text(check.Transform, "Speed_check_price_text", Place.BottomStrip(60f, -12f), "", 42f);
        var dismiss = check.GameObject.AddComponent<speedCheck>();
        dismiss.coinsRewardUI = check.GameObject;
        var tap = check.GameObject.AddComponent<Button>();
        tap.TargetGraphic = check;
        tap.OnClick.Add(dismiss.removeRewardUI);
        check.GameObject.SetActive(false);

        var completed = Ui.Panel(canvas, "Mission_Completed_UI", Place.Center(900f, 310f, 0f, 40f));
        ui.Mission_Completed_UI = completed.GameObject;
        Ui.Text(completed.Transform, "title", Place.TopStrip(100f, 20f), "Mission complete", UiTheme.TitleSize, bold: true, color: Good);
        ui.mission_complete_text = Ui.Text(completed.Transform, "mission_complete_text", Place.BottomStrip(100f, -24f), "", 46f);
        runs.complete_best_text = Ui.Text(completed.Transform, "complete_best_text", Place.BottomStrip(60f, -124f), "", 46f, bold: true, color: MenuLook.Gold);
        // The circuit's best lap, under its lap panel.
        runs.lap_best_text = Ui.Text(canvas, "lap_best_text", Place.At(Anchor.TopRight, -Margin, Margin + 260f, 330f, 56f), "", 38f, TextAnchor.MiddleRight, bold: true, color: MenuLook.Gold);
        runs.lap_best_text.Shadow = true;
        completed.GameObject.SetActive(false);

        var cancelled = Ui.Panel(canvas, "cancel_mission_ui", Place.Center(760f, 160f, 0f, 40f));
        ui.cancel_mission_ui = cancelled.GameObject;
        ui.cancel_mission_text = Ui.Text(cancelled.Transform, "cancel_mission_text", Place.Fill(), UIManager.CancelledText, UiTheme.TitleSize, bold: true, color: UiTheme.Danger);
        cancelled.GameObject.SetActive(false);

        var parking = Ui.Filled(canvas, "Parking_image", Place.At(Anchor.Bottom, 0f, -(Margin + BannerRoom + 140f), 170f, 170f), FillMethod.Radial360, 0f, Sprite.Ring(0.28f), Good);
        ui.Parking_image = parking;
        parking.GameObject.SetActive(false);
        // Where the filling ring was, above the speed.
        var parkedPanel = Ui.Panel(canvas, "parked_ui", Place.At(Anchor.Bottom, 0f, -(Margin + BannerRoom + 140f), 420f, 170f));
        Ui.Text(parkedPanel.Transform, "title", Place.Fill(), "Parked!", UiTheme.TitleSize, bold: true, color: Good);
        parkedPanel.GameObject.SetActive(false);
        ui.parked_ui = parkedPanel.GameObject;
        var parked = new GameObject("Parked", root).AddComponent<TimedPanel>();
        parked.panel = parkedPanel.GameObject;

        var settings = PauseSettings(root, ui);
        ui.pause_menu = Screen(screensCanvas, "pause_menu", "Paused", UiTheme.Text, out var pausePanel, height: PauseHeight);
        ui.pause_menu.GetComponent<ModalLayer>()!.Back.Add(game.Resume_Game);
        Ui.Button(pausePanel, "resume_button", Row(0, PauseRows), "Resume", game.Resume_Game, Good);
        Ui.Button(pausePanel, "restart_button", Row(1, PauseRows), "Restart", game.Reload_Current_Scene);
        SettingsButton(pausePanel, settings);
        Ui.Button(pausePanel, "home_button", Row(3, PauseRows), "Home", game.back_to_menu, UiTheme.PanelLight);

        ui.Drag_Race_lost_UI = Screen(screensCanvas, "Drag_Race_lost_UI", "You lost the race", UiTheme.Danger, out var lostPanel, DeepDim);
        Ui.Button(lostPanel, "restart_button", Row(1), "Try again", game.Reload_Current_Scene, Good);
        Ui.Button(lostPanel, "home_button", Row(2), "Home", game.back_to_menu, UiTheme.PanelLight);

        var screens = BuildLevelScreens(screensCanvas, canvas, root, settings, out var countdown, out var level);
        screens.ui = ui;
        var fade = BuildFade(root);

        return new Parts(ui, screens, countdown, fade, parked, level);
    }

    /// <summary>The drift world's score under the mission time, and the combo under way in large type below it.</summary>
    public static DriftScore AddDriftScore(Transform canvas, GameObject holder)
    {
        var score = holder.AddComponent<DriftScore>();
        score.score_text = Ui.Text(canvas, "drift_score_text", Place.At(Anchor.Top, 0f, Margin + 170f, 700f, 56f), "", 44f, bold: true, color: UiTheme.Accent);
        score.score_text.Shadow = true;
        score.combo_text = Ui.Text(canvas, "drift_combo_text", Place.At(Anchor.Top, 0f, Margin + 232f, 700f, 90f), "", 80f, bold: true);
        score.combo_text.Shadow = true;
        score.combo_text.GameObject.SetActive(false);
        return score;
    }

    // The level screens, and the level's panel on the display with its countdown.
    private static GameplayButtonsHandler BuildLevelScreens(Transform canvas, Transform hud, Transform root, GameObject settings, out CountdownTimer countdown, out LevelWidgets level)
    {
        var handlerObject = new GameObject("LevelScreens", root);
        var screens = handlerObject.AddComponent<GameplayButtonsHandler>();
        var names = new List<Text>();

        screens.levelObjectiveScreen = Screen(canvas, "levelObjectiveScreen", "Objective", UiTheme.Accent, out var objective);
        names.Add(LevelName(objective));
        screens.objectiveText = Ui.Text(objective, "objectiveText", Place.Fill(50f, 190f, 50f, 200f), "", UiTheme.BodySize);
        screens.objectiveText.Wrap = true;
        Ui.Button(objective, "ok_button", Row(2), "OK", screens.LevelObjectiveOKButtonPressed, Good);

        screens.gamePauseScreen = Screen(canvas, "gamePauseScreen", "Level paused", UiTheme.Text, out var pause, height: PauseHeight);
        names.Add(LevelName(pause));
        screens.gamePauseScreen.GetComponent<ModalLayer>()!.Back.Add(screens.ResumeButtonPressed);
        Ui.Button(pause, "resume_button", Row(0, PauseRows), "Resume", screens.ResumeButtonPressed, Good);
        Ui.Button(pause, "restart_button", Row(1, PauseRows), "Restart level", screens.RestartButtonPressed);
        SettingsButton(pause, settings);
        Ui.Button(pause, "home_button", Row(3, PauseRows), "Home", screens.HomeButtonPressed, UiTheme.PanelLight);
        // What each restart starts again: the level with its full time, or only the mission under way.
        var pauseHint = Ui.Text(pause, "pause_hint_text", Place.TopStrip(70f, 184f), "", 26f, color: UiTheme.TextDim);
        pauseHint.Wrap = true;

        screens.gameFailScreen = Screen(canvas, "gameFailScreen", "Level failed", UiTheme.Danger, out var fail);
        names.Add(LevelName(fail));
        var failReason = Ui.Text(fail, "fail_reason_text", Place.Fill(50f, 190f, 50f, 300f), "", UiTheme.BodySize);
        failReason.Wrap = true;
        Ui.Button(fail, "restart_button", Row(1), "Restart", screens.RestartButtonPressed, Good);
        Ui.Button(fail, "home_button", Row(2), "Home", screens.HomeButtonPressed, UiTheme.PanelLight);

        screens.timeUpScreen = Screen(canvas, "timeUpScreen", "Time up", UiTheme.Danger, out var timeUp);
        names.Add(LevelName(timeUp));
        var timeUpProgress = Ui.Text(timeUp, "time_up_progress_text", Place.Fill(50f, 190f, 50f, 300f), "", UiTheme.BodySize);
        timeUpProgress.Wrap = true;
        Ui.Button(timeUp, "restart_button", Row(1), "Restart", screens.RestartButtonPressed, Good);
        Ui.Button(timeUp, "home_button", Row(2), "Home", screens.HomeButtonPressed, UiTheme.PanelLight);

        screens.gameCompleteScreen = Screen(canvas, "gameCompleteScreen", "Level complete", Good, out var complete, height: 820f);
        names.Add(LevelName(complete));
        var result = Ui.Text(complete, "result_text", Place.TopStrip(50f, 174f), "", UiTheme.BodySize, bold: true);
        var stars = new List<Image>();
        for (int i = 0; i < 3; i++)
            stars.Add(Ui.Image(complete, $"result_star {i + 1}", Place.At(Anchor.Top, (i - 1) * 104f, 230f, 88f, 88f) with { Pivot = new Vector2(0.5f, 0f) },
                Sprite.Icon(SpriteShape.Star), LevelRun.StarDim, raycastTarget: false));
        var newBest = Ui.Text(complete, "new_best_text", Place.TopStrip(44f, 322f), "New best!", UiTheme.BodySize, bold: true, color: UiTheme.Accent);
        newBest.GameObject.SetActive(false);
        Ui.Text(complete, "reward_text", Place.TopStrip(44f, 368f), "+" + GameplayButtonsHandler.LevelReward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " shop coins", UiTheme.BodySize, color: UiTheme.TextDim);
        Ui.Button(complete, "next_button", Row(0), "Next level", screens.NextButtonPressed, Good);
        Ui.Button(complete, "restart_button", Row(1), "Restart", screens.RestartButtonPressed);
        Ui.Button(complete, "home_button", Row(2), "Home", screens.HomeButtonPressed, UiTheme.PanelLight);

        // The level's panel under the minimap: the time left, the progress and the objective.
        var panel = Ui.Panel(hud, "level_panel", Place.At(Anchor.TopLeft, Margin, 392f, 340f, 250f) with { Pivot = Vector2.Zero });
        // The level countdown: its time on the level pause screen under the title, the hurry notice in the middle of the screen.
        var timerObject = new GameObject("Timer", root);
        countdown = timerObject.AddComponent<CountdownTimer>();
        countdown.MaxTime = 5f * 3600f;
        countdown.TimerText = Ui.Text(panel.Transform, "TimerText", Place.TopStrip(70f, 10f), "00:00", 60f, bold: true);
        var progress = Ui.Text(panel.Transform, "level_progress_text", Place.TopStrip(84f, 80f), "", 34f, bold: true, color: UiTheme.Accent);
        progress.Wrap = true;
        var objectiveLine = Ui.Text(panel.Transform, "level_objective_text", Place.Fill(16f, 166f, 16f, 8f), "", 22f, TextAnchor.UpperCenter, UiTheme.TextDim);
        objectiveLine.Wrap = true;
        panel.GameObject.SetActive(false);
        var hurry = Ui.Text(hud, "HurryText", Place.Center(700f, 120f, 0f, -260f), "Hurry up!", 96f, bold: true, color: UiTheme.Danger);
        hurry.Shadow = true;
        countdown.HurryText = hurry.GameObject;
        (countdown.screens, screens.countdown, screens.loading) = (screens, countdown, LoadingManager.Instance);

        level = new LevelWidgets(panel.GameObject, progress, objectiveLine, names, result, newBest.GameObject, stars, failReason, timeUpProgress, pauseHint);
        return screens;
    }

    // "Level 3 · Free City" under a screen's title.
    private static Text LevelName(Transform panel) =>
        Ui.Text(panel, "level_name_text", Place.TopStrip(50f, 126f), "", 34f, color: UiTheme.TextDim);

    private static FADE_IN_OUT BuildFade(Transform root)
    {
        var fadeCanvas = Ui.Canvas("fade_canvas", 100, root);
        var bars = Ui.Rect(fadeCanvas.Transform, "Black_bars", Place.Fill());
        Ui.Image(bars.Transform, "bar_top", Place.TopStrip(130f), Sprite.Rectangle, Color.Black, raycastTarget: false);
        Ui.Image(bars.Transform, "bar_bottom", Place.BottomStrip(130f), Sprite.Rectangle, Color.Black, raycastTarget: false);
        bars.GameObject.SetActive(false);

        var cover = Ui.Image(fadeCanvas.Transform, "FADE", Place.Fill(), Sprite.Rectangle, Color.Clear, raycastTarget: false);
        // On real time: a level opens its objective screen (time scale 0) while the scene is still fading in.
        var animator = cover.GameObject.AddComponent<Animator>();
        animator.UnscaledTime = true;
        FadeStates.Define(animator, a => cover.Color = Color.Black.WithAlpha(a));
        var fade = cover.GameObject.AddComponent<FADE_IN_OUT>();
        fade.Black_bars = bars.GameObject;
        return fade;
    }

    /// <summary>
    /// A screen: a dimmed backdrop over everything with a titled panel; inactive until shown. It is
    /// a modal layer: only its own buttons leave it unless a back action is bound to it.
    /// </summary>
    private static GameObject Screen(Transform canvas, string name, string title, Color titleColor, out Transform panel, Color? backdrop = null, float height = 640f)
    {
        var screen = Ui.Image(canvas, name, Place.Fill(), Sprite.Rectangle, backdrop ?? Dim);
        screen.GameObject.AddComponent<ModalLayer>();
        var body = Ui.Panel(screen.Transform, "panel", Place.Center(720f, height));
        Ui.Text(body.Transform, "title", Place.TopStrip(110f, 20f), title, UiTheme.TitleSize, bold: true, color: titleColor);
        screen.GameObject.SetActive(false);
        panel = body.Transform;
        return screen.GameObject;
    }

    // Button rows of a screen's panel, top to bottom, the last one 40 units above its bottom edge.
    private static Place Row(int row, int rows = 3) => Place.At(Anchor.Bottom, 0f, -(40f + (rows - 1 - row) * 118f), 460f, 96f);

    // The pause screens hold one row more than the others: resume, restart, settings, home.
    private const int PauseRows = 4;
    private const float PauseHeight = 640f + 118f;

    /// <summary>
    /// The settings panel over the pause screens, on a canvas above them; closing it (its close
    /// button or the back key) goes back to the pause screen it was opened from, and the display
    /// takes up the steering, speed unit and on-screen controls chosen.
    /// </summary>
    private static GameObject PauseSettings(Transform root, UIManager ui)
    {
        var canvas = Ui.Canvas("settings_canvas", 20, root, navigable: true).Transform;
        GameObject? panel = null;
        panel = SettingsPanel.Build(canvas, () =>
        {
            Menus.SoundAndMusicController.Instance?.PlayButtonPressedSound();
            panel!.SetActive(false);
            ui.Apply_player_settings();
        });
        return panel;
    }

    private static void SettingsButton(Transform pausePanel, GameObject settings) =>
        Ui.Button(pausePanel, "settings_button", Row(2, PauseRows), "Settings", () =>
        {
            Menus.SoundAndMusicController.Instance?.PlayButtonPressedSound();
            settings.SetActive(true);
        }, UiTheme.PanelLight);
}
