using Drivetown.Engine.Hosting;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.AI;

/// <summary>The autopilot playing the real driving scenes of the shipped worlds.</summary>
public sealed class AutopilotTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Autopilot.Engaged = false;
        Autopilot.Goal = AutopilotGoal.Missions;
        _host.Dispose();
    }

    [Fact]
    public void OnTheCircuit_ItLapsThroughEveryWaypoint_AndTheRaceCountsTheLap()
    {
        GameStart.QuickPlay(World_Type.race, car: 0);
        Autopilot.Engaged = true;
        var race = GameManager.instance!.Drag_Racing_track!;
        Assert.True(_host.RunUntil(() => race.Laps >= 1 || race.Is_race_failed, 60 * 180), "no lap in three minutes");
        Assert.False(race.Is_race_failed);
        Assert.Equal(1, RacePositions.instance!.Player!.Laps);
    }
}
