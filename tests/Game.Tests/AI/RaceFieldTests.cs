using Drivetown.Engine.Hosting;
using Drivetown.Game.AI;
using Drivetown.Game.Driving;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.AI;

public sealed class RaceFieldTests
{
    [Fact]
    public void Opponents_WaitOnTheGrid_ThenLapTheCircuitThroughItsWaypoints()
    {
        using var host = new HeadlessHost();
        GameStart.QuickPlay(World_Type.race, car: 0);
        host.RunFrames(30);
        var race = RacePositions.instance!;
        Assert.Equal(4, race.Entrants.Count);
        Assert.All(race.Entrants.Where(e => !e.IsPlayer), e => Assert.True(e.Car.CurrentSpeed < 0.5f));
        Assert.Equal("AI", race.Entrants[1].Car.GameObject.Tag);
        // A race outside the levels drives at the usual pace.
        Assert.Equal(DriverSkill.Racer(RacePositions.DefaultPace), race.Entrants[1].Driver!.Skill);

        // The player's own race must not end (and pause the game) while the player stands aside.
        GameManager.instance!.Drag_Racing_track!.Ground_max_time = int.MaxValue;
        race.LapsToFinish = 1;
        var finished = new List<string>();
        race.Finished += e => finished.Add(e.Name);
        race.Release();
        var opponents = race.Entrants.Where(e => !e.IsPlayer).ToList();
        bool lapped = host.RunUntil(() => opponents.All(e => e.Laps >= 1), 60 * 240);
        Assert.True(lapped, "not every opponent completed a lap in four minutes");
        // Each finished once, in the order they crossed the line, and they lead the order.
        Assert.Equal(3, finished.Count);
        Assert.Equal(finished, race.FinishingOrder.Select(e => e.Name));
        Assert.Equal([1, 2, 3], race.FinishingOrder.Select(e => e.FinishPlace));
        Assert.Equal([1, 2, 3], race.FinishingOrder.Select(e => e.Position));

        // The player stood still: last, and the positions run 1 to 4 in the order of laps and distance.
        Assert.Equal(4, race.PlayerPosition);
        var order = race.Entrants.OrderBy(e => e.Position).ToList();
        Assert.Equal([1, 2, 3, 4], order.Select(e => e.Position));
        for (int i = 1; i < order.Count; i++)
            Assert.True(order[i - 1].Laps > order[i].Laps || (order[i - 1].Laps == order[i].Laps && order[i - 1].Progress >= order[i].Progress));
        using var dump = System.Text.Json.JsonDocument.Parse(Engine.Hosting.Scripting.StateDump.ToJson());
        var section = dump.RootElement.GetProperty("race");
        Assert.Equal(4, section.GetProperty("playerPosition").GetInt32());
        Assert.Equal(4, section.GetProperty("positions").GetArrayLength());
        Assert.Equal(3, dump.RootElement.GetProperty("traffic").GetArrayLength());
        Assert.Equal("Position 4/4", Engine.Core.GameObject.Find("race_position_text")!.GetComponent<Engine.UI.Text>()!.Value);
    }
}
