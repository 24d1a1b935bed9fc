using System.Globalization;
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;
using Drivetown.Engine.UI;
using Drivetown.Engine.Vehicles;

namespace Drivetown.Game.Driving;

/// <summary>
/// The drift world's score. While the player's car slides past <see cref="MinAngleDegrees"/> at
/// more than <see cref="MinSpeedKmh"/>, a drift earns points by angle and speed; every second it
/// is held raises the combo's multiplier (up to <see cref="MaxMultiplier"/>), and short breaks
/// between slides keep the combo going. When the car straightens for longer than
/// <see cref="ChainSeconds"/> the combo is banked into <see cref="points"/>; a knock into
/// anything loses it. The best banked combo is kept in the records ("drift", "best") and shown.
/// The levels read <see cref="points"/> and <see cref="best"/>.
/// </summary>
public sealed class DriftScore : Component
{
    public const float MinAngleDegrees = 15f;
    public const float MinSpeedKmh = 30f;
    public const int MaxMultiplier = 5;
    /// <summary>Seconds without sliding that end the combo (and bank it).</summary>
    public const float ChainSeconds = 1.5f;
    /// <summary>Seconds of sliding that raise the multiplier by one.</summary>
    public const float SecondsPerStep = 1f;
    /// <summary>Points per second per degree of slide at 10 m/s; they grow with speed.</summary>
    private const float PointsPerDegreeSecond = 1f;

    public const string RecordTable = "drift";
    public const string RecordKey = "best";

    public static DriftScore? instance { get => s_instance.Value; private set => s_instance.Value = value; }
    private static readonly ContextLocal<DriftScore> s_instance = new(); // one per engine

    /// <summary>The car whose slides count; the game manager's current car when not set.</summary>
    public CarController? car;

    /// <summary>The scene's hub: without <see cref="car"/>, the score follows its player's car.</summary>
    public GameManager? game;

    /// <summary>The score line ("Drift 1234") and the combo line ("+250 x3"), both optional.</summary>
    public Text? score_text;
    public Text? combo_text;

    /// <summary>Points banked in this visit.</summary>
    public int points;

    /// <summary>The best single combo ever banked.</summary>
    public int best;

    /// <summary>Points of the combo under way, before its multiplier.</summary>
    public float combo_points;

    /// <summary>The multiplier of the combo under way: 1 and up while one runs, 0 between combos.</summary>
    public int multiplier;

    private float _slideSeconds, _sinceSlide;
    private float _knockSeen = float.NegativeInfinity;
    private int _shownPoints = -1, _shownCombo = -1, _shownMultiplier = -1;

    /// <summary>Whether a combo is under way.</summary>
    public bool IsDrifting => multiplier > 0;

    protected override void Awake()
    {
        instance = this;
        best = Records.TryGet(RecordTable, RecordKey, out var record) ? (int)record.Score : 0;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Counts only in the drift world unless set otherwise (a level may ask for it elsewhere).</summary>
    public bool only_in_drift_world = true;

    protected override void Start()
    {
        if (only_in_drift_world && GameManager.worldtype != Foundation.World_Type.drift)
        {
            score_text?.GameObject.SetActive(false);
            combo_text?.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        Show();
    }

    protected override void Update()
    {
        var c = car ?? game?.current_car;
        float dt = Time.DeltaTime;
        if (c is null || dt <= 0f) return;

        if (c.LastImpactTime > _knockSeen)
        {
            _knockSeen = c.LastImpactTime;
            // A crunch ends the combo with nothing banked; a scrape along a wall is part of the show.
            if (IsDrifting && c.LastImpact is { Scrape: false }) ClearCombo();
        }

        float angle = MathF.Abs(c.SlideAngle);
        float speed = MathF.Abs(c.Body?.Velocity.Length() ?? 0f);
        if (angle >= MinAngleDegrees && speed * 3.6f >= MinSpeedKmh && c.IsGrounded)
        {
            if (multiplier == 0) multiplier = 1;
            _sinceSlide = 0f;
            _slideSeconds += dt;
            multiplier = Math.Min(MaxMultiplier, 1 + (int)(_slideSeconds / SecondsPerStep));
            combo_points += PointsPerDegreeSecond * angle * speed / 10f * dt;
        }
        else if (IsDrifting)
        {
            _sinceSlide += dt;
            if (_sinceSlide > ChainSeconds) Bank();
        }
        Show();
    }

    /// <summary>The combo's worth: its points times its multiplier.</summary>
    public int ComboValue => (int)(combo_points * Math.Max(multiplier, 1));

    /// <summary>Ends the combo under way and adds its worth to the points; a new best is kept.</summary>
    public void Bank()
    {
        int value = ComboValue;
        points += value;
        if (value > best)
        {
            best = value;
            Records.Offer(RecordTable, RecordKey, new RecordEntry(value), RecordOrder.HigherIsBetter);
        }
        ClearCombo();
    }

    private void ClearCombo()
    {
        combo_points = 0f;
        multiplier = 0;
        _slideSeconds = 0f;
        _sinceSlide = 0f;
    }

    // Texts change only when their numbers do.
    private void Show()
    {
        if (score_text != null && points != _shownPoints)
        {
            _shownPoints = points;
            score_text.Value = "Drift " + points.ToString(CultureInfo.InvariantCulture) + "   Best " + best.ToString(CultureInfo.InvariantCulture);
        }
        if (combo_text == null) return;
        int combo = (int)combo_points;
        if (combo == _shownCombo && multiplier == _shownMultiplier) return;
        _shownCombo = combo;
        _shownMultiplier = multiplier;
        combo_text.GameObject.SetActive(IsDrifting);
        if (IsDrifting) combo_text.Value = "+" + combo.ToString(CultureInfo.InvariantCulture) + " x" + multiplier.ToString(CultureInfo.InvariantCulture);
    }
}
