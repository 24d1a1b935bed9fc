using System.Text.Json;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Engine.Storage;
using Drivetown.Engine.UI;
using Drivetown.Game.Cars;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Levels;
using Drivetown.Game.Missions;

namespace Drivetown.Game.BestTimes;

/// <summary>
/// Best times and ghosts in the driving scene. While a time rush or checkpoint track runs (from
/// the end of its start cinematic) it times and records the car, and a ghost drives the best run
/// of that track with that car; a win offers the time to the records and says "New best!" when it
/// is one. On the circuit each lap is timed and recorded the same way against the best lap. The
/// mission offer shows the best time of its track ("Best 01:12").
/// </summary>
public sealed class TrackRuns : Component
{
    public const string LapTrack = "lap";

    public GameManager? game;

    /// <summary>The offer panel's line with the best time of the offered track.</summary>
    public Text? offer_best_text;

    /// <summary>The completed panel's line with the new or the kept best.</summary>
    public Text? complete_best_text;

    /// <summary>The circuit's line under the lap count with the best lap.</summary>
    public Text? lap_best_text;

    /// <summary>The cars of the scene, for the ghost's looks (the shipped line-up when a car is not among them).</summary>
    public IReadOnlyList<CarEntry> Cars = [];

    private RacingManager? _track;
    private string _key = "";
    private float _seconds;
    private bool _clockRunning;
    // The recorder keeps room for a run this long, so recording a lap or a track takes no memory as it goes.
    private const int RecorderRoomSeconds = 240;

    private readonly GhostRecorder _recorder = new();
    private GhostCar? _ghost;
    private byte[]? _ghostData;
    private GhostRun? _ghostRun;
    private readonly TimeLine _offerLine = new(), _completeLine = new(), _lapLine = new();
    private string? _keyPlace, _keyTrack, _keyCar;
    private string _keyText = "";
    private string _ghostLooks = "";
    private bool _offerShown;

    // The circuit: laps done when the running lap started, and the shortcut tries then.
    private int _laps = -1;
    private int _tries;
    private float _lapStart;

    /// <summary>The ghost of the run being driven, when there is a best run to show.</summary>
    public GhostCar? Ghost => _ghost is { GameObject.ActiveSelf: true } ? _ghost : null;

    /// <summary>The track (or lap) key of the run being timed, empty when none is.</summary>
    public string RunKey => _track != null || _laps >= 0 ? _key : "";

    protected override void Awake() => _recorder.Run.Reserve(RecorderRoomSeconds * GhostRun.SampleRate);

    // The runs follow the scene's missions and its offer panel.
    protected override void Start() => _ = Needs(game, "the driving scene's GameManager") && Needs(game!.ui, "the driving scene's UIManager");

    protected override void OnEnable()
    {
        GameManager.Restarted += OnRestarted;
        StateDump.AddSection("ghost", WriteState, () => Ghost != null);
    }

    protected override void OnDisable()
    {
        GameManager.Restarted -= OnRestarted;
        StateDump.RemoveSection("ghost");
    }

    // {"key": KEY, "seconds": S, "position": [x, y, z]} while a ghost drives.
    private void WriteState(Utf8JsonWriter w)
    {
        var ghost = Ghost!;
        var p = ghost.Transform.Position;
        w.WriteStartObject();
        w.WriteString("key", _key);
        w.WriteNumber("seconds", MathF.Round(ghost.Seconds, 2));
        w.WriteStartArray("position");
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteNumberValue(p.Z);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    protected override void Update()
    {
        if (game!.current_car is null) return;
        UpdateOffer();
        if (GameManager.worldtype == World_Type.race) UpdateLapRace();
        else UpdateTrackRun();
    }

    private string Place => LevelPlaces.Of(GameManager.worldtype).ToString();
    private string CarName => game!.current_car!.GameObject.Name;

    private void UpdateOffer()
    {
        bool shown = game!.ui!.start_mission_ui is { ActiveSelf: true };
        if (shown == _offerShown || offer_best_text is null) return;
        _offerShown = shown;
        if (!shown) return;
        var tracks = game!.temp_mission_type switch
        {
            Mission_Type.time => game.Time_Race_Track,
            Mission_Type.checkpointcollect => game.Checkpoint_track,
            _ => null,
        };
        double best = double.MaxValue;
        if (tracks != null)
            foreach (var track in tracks)
                if ((game.offered_start_point is null || track.start_point == game.offered_start_point)
                    && TrackRecords.TryGetBest(KeyOf(track.GameObject.Name), out double seconds))
                    best = Math.Min(best, seconds);
        offer_best_text.Value = best < double.MaxValue ? _offerLine.Of("Best ", best) : "";
    }

    private void UpdateTrackRun()
    {
        if (_track == null)
        {
            if (FindRunningTrack() is { } started) Begin(started);
            return;
        }
        if (!_track.race_started)
        {
            End(won: _track.current_point >= _track.waypoints.Length);
            return;
        }
        // The clock waits for the start cinematic, as the race's own does.
        if (game!.IsStartCinematicPlaying) return;
        Tick(Time.DeltaTime);
    }

    private RacingManager? FindRunningTrack()
    {
        foreach (var t in game!.Time_Race_Track)
            if (t.race_started && !t.lost_game) return t;
        foreach (var t in game.Checkpoint_track)
            if (t.race_started && !t.lost_game) return t;
        return null;
    }

    private void Begin(RacingManager track)
    {
        _track = track;
        StartRun(KeyOf(track.GameObject.Name));
        if (complete_best_text != null) complete_best_text.Value = "";
    }

    private void End(bool won)
    {
        if (won && _clockRunning)
        {
            bool best = TrackRecords.Offer(_key, _seconds, _recorder.Run);
            if (best) KeepRecordedGhost();
            TrackRecords.TryGetBest(_key, out double kept);
            if (complete_best_text != null)
                complete_best_text.Value = best ? _completeLine.Of("New best! ", _seconds) : _completeLine.Of("Best ", kept);
        }
        _track = null;
        HideGhost();
    }

    private void StartRun(string key)
    {
        _key = key;
        _seconds = 0f;
        _clockRunning = false;
        _recorder.Restart();
        _recorder.Run.Reserve(RecorderRoomSeconds * GhostRun.SampleRate);
        var run = BestGhost(key);
        if (run == null)
        {
            HideGhost();
            return;
        }
        var ghost = GhostFor(CarName);
        ghost.Run = run;
        ghost.Seconds = 0f;
        ghost.GameObject.SetActive(true);
        ghost.Show();
    }

    // One step of the run's clock: the car's pose recorded, the ghost moved on.
    private void Tick(float seconds)
    {
        var car = game!.current_car!.Transform;
        if (!_clockRunning)
        {
            _clockRunning = true;
            _recorder.Record(0f, car.Position, car.Rotation);
        }
        _seconds += seconds;
        _recorder.Record(_seconds, car.Position, car.Rotation);
        if (_ghost != null) _ghost.Seconds = _seconds;
    }

    private void UpdateLapRace()
    {
        var race = game!.Drag_Racing_track;
        if (race is null || !race.Is_race_started || race.Is_race_failed)
        {
            if (_laps >= 0) HideGhost();
            _laps = -1;
            return;
        }
        if (_laps < 0)
        {
            _laps = race.Laps;
            _tries = race.cheating_counter;
            _lapStart = race.race_timer;
            StartRun(KeyOf(LapTrack));
            ShowBestLap(newBest: false);
        }
        if (!race.Is_race_timer_start) return;
        if (race.cheating_counter != _tries)
        {
            // A punished shortcut puts the car back at the start: that lap is void, the next one starts there.
            _tries = race.cheating_counter;
            _lapStart = race.race_timer;
            StartRun(_key);
            return;
        }
        if (race.Laps > _laps)
        {
            float lap = race.race_timer - _lapStart;
            _seconds = lap;
            bool best = _clockRunning && TrackRecords.Offer(_key, lap, _recorder.Run);
            if (best) KeepRecordedGhost();
            ShowBestLap(best);
            _laps = race.Laps;
            _lapStart = race.race_timer;
            StartRun(_key);
            return;
        }
        float into = race.race_timer - _lapStart;
        Tick(into - _seconds);
    }

    private void ShowBestLap(bool newBest)
    {
        if (lap_best_text is null) return;
        lap_best_text.Value = !TrackRecords.TryGetBest(_key, out double best) ? ""
            : _lapLine.Of(newBest ? "New best! " : "Best lap ", best);
    }

    // The records key of a track with the car driven here; the same string while they stay the same.
    private string KeyOf(string track)
    {
        string place = Place, car = CarName;
        if (track == _keyTrack && place == _keyPlace && car == _keyCar) return _keyText;
        (_keyTrack, _keyPlace, _keyCar) = (track, place, car);
        _keyText = TrackRecords.Key(place, track, car);
        return _keyText;
    }

    // A new best's run is the ghost from now on, as it was recorded: nothing is unpacked from the
    // record, and the recorder goes on in the old ghost's room.
    private void KeepRecordedGhost()
    {
        _ghostData = Records.TryGet(TrackRecords.Table, _key, out var record) ? record.Data : null;
        var recorded = _recorder.Exchange(_ghostRun ?? new GhostRun());
        _ghostRun = _ghostData is null ? null : recorded;
    }

    // The best run's ghost, unpacked again only when the record holds another run than last time.
    private GhostRun? BestGhost(string key)
    {
        byte[]? data = Records.TryGet(TrackRecords.Table, key, out var record) ? record.Data : null;
        if (data is null || !ReferenceEquals(data, _ghostData))
        {
            _ghostData = data;
            _ghostRun = data is null ? null : TrackRecords.Ghost(key);
        }
        return _ghostRun;
    }

    private void OnRestarted(Component what)
    {
        if (what is RacingManager track && track == _track) Begin(track);
        else if (what is DRAG_RACING) _laps = -1;
    }

    private GhostCar GhostFor(string carName)
    {
        if (_ghost != null && _ghostLooks == carName) return _ghost;
        if (_ghost != null) Destroy(_ghost.GameObject);
        var looks = Find(Cars, carName) ?? Find(CarCatalogue.Shipped, carName) ?? (Cars.Count > 0 ? Cars[0] : CarCatalogue.Shipped[0]);
        _ghost = GhostCar.Build(looks, Transform);
        _ghostLooks = carName;
        return _ghost;
    }

    private static CarEntry? Find(IReadOnlyList<CarEntry> cars, string name)
    {
        foreach (var entry in cars)
            if (entry.UniqueName == name) return entry;
        return null;
    }

    private void HideGhost()
    {
        if (_ghost != null) _ghost.GameObject.SetActive(false);
    }
}
