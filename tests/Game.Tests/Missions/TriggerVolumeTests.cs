/*
 * Exercises two ways of detecting cars in a volume: a collider-based Triggermanager, and a
 * Race_Trigger_check that tests a box itself on each frame. The helpers Gate and Checkpoint build
 * one of these and hook its enter/exit or player/AI callbacks to a journal list, so a test reads
 * back both the number and the order of events. Car supplies the visitors. A test opens a
 * HeadlessHost, builds its objects, moves them by teleport or velocity, runs frames so that the
 * engine can notice, and then compares the journal.
 */
using System.Numerics;
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Physics;
using Drivetown.Game.Missions;

namespace Drivetown.Game.Tests.Missions;

public class TriggerVolumeTests
{
    /// <summary>
    /// A layer index, not a mask: Checkpoint shifts it, so 1 &lt;&lt; 8 = 256 is the mask that
    /// selects it.
    /// </summary>
    private const int CarLayer = 8;

    /// <summary>A car floating at <paramref name="at"/>: a body with one box collider per part, every part carrying the tag.</summary>
    private static (GameObject Car, Rigidbody Body) Car(string tag, Vector3 at, int parts = 1)
    {
        // The root gets only the body, and the colliders sit on its children. Tag and layer are
        // therefore repeated on every part, because the object that owns a touched collider is a
        // child.
        var car = new GameObject(tag + " car") { Tag = tag, Layer = CarLayer };
        car.Transform.Position = at;
        for (int i = 0; i < parts; i++)
        {
            var part = new GameObject($"part{i}", car.Transform) { Tag = tag, Layer = CarLayer };
            // Unit cubes 1.2 m apart leave a 0.2 m gap, so with three parts the centres are at z
            // 0, 1.2 and 2.4 and each collider crosses a volume separately.
            part.Transform.LocalPosition = new Vector3(0, 0, i * 1.2f);
            part.AddComponent(new BoxCollider());
        }
        var rb = car.AddComponent(new Rigidbody { UseGravity = false });
        return (car, rb);
    }

    /// <summary>
    /// The gate is 1 m deep: placed at z 10 it fills z 9.5 to 10.5. Both callbacks write to one
    /// list, so the journal keeps the order between entries and exits.
    /// </summary>
    private static (Triggermanager Trigger, List<string> Journal) Gate(Vector3 at, string checkTag = "Player")
    {
        var journal = new List<string>();
        var gate = new GameObject("Gate");
        gate.Transform.Position = at;
        gate.AddComponent(new BoxCollider { Size = new Vector3(6, 3, 1), IsTrigger = true });
        var t = gate.AddComponent(new Triggermanager { Check_Tag = checkTag });
        t.On_Col_Enter.Add(() => journal.Add("enter"));
        t.On_Col_Exit.Add(() => journal.Add("exit"));
        return (t, journal);
    }

    [Fact]
    public void Triggermanager_RaisesOnEveryEntryAndExit_OfItsTagOnly()
    {
        using var host = new HeadlessHost();
        var (trigger, journal) = Gate(new Vector3(0, 0, 10));
        var (player, _) = Car("Player", new Vector3(0, 0, 0));
        var (other, _) = Car("AI", new Vector3(0, 0, 30));
        host.RunFrame();
        // After the first frame the component holds the collider of its own object in col; the
        // test never assigns it.
        Assert.Same(trigger.GetComponent<Collider>(), trigger.col);

        foreach (var z in new[] { 10f, 0f, 10f, 0f })
        {
            // The car jumps straight into or out of the gate, and two frames run after each jump
            // before the next one, so that each stop is seen. The two visits to z 10 give two
            // enter/exit pairs.
            player.Transform.Position = new Vector3(0, 0, z);
            host.RunFrames(2);
        }
        other.Transform.Position = new Vector3(0, 0, 10); // another tag passes too
        host.RunFrames(2);
        other.Transform.Position = new Vector3(0, 0, 30);
        host.RunFrames(2);

        Assert.Equal(new[] { "enter", "exit", "enter", "exit" }, journal);
    }

    [Fact]
    public void Triggermanager_CarOfThreeTaggedColliders_EntersThreeTimes()
    {
        using var host = new HeadlessHost();
        var (_, journal) = Gate(new Vector3(0, 0, 10));
        var (_, rb) = Car("Player", new Vector3(0, 0, 0), parts: 3);
        host.RunFrame();
        // At 12 m/s for 2 s the car covers about 24 m. The front cube starts at z 2.4, short of
        // the gate, and the rear one ends near z 24, beyond it, so all three cubes both enter and
        // leave.
        rb.Velocity = new Vector3(0, 0, 12);
        host.RunSeconds(2f);
        Assert.Equal(3, journal.Count(j => j == "enter"));
        Assert.Equal(3, journal.Count(j => j == "exit"));
    }

    [Fact]
    public void Triggermanager_Deactivated_RaisesNothing()
    {
        using var host = new HeadlessHost();
        var (trigger, journal) = Gate(new Vector3(0, 0, 10));
        var (player, _) = Car("Player", new Vector3(0, 0, 0));
        // Switched off before any frame has run, so neither the arrival at z 10 nor the departure
        // may reach the journal.
        trigger.GameObject.SetActive(false);
        player.Transform.Position = new Vector3(0, 0, 10);
        host.RunFrames(3);
        player.Transform.Position = new Vector3(0, 0, 0);
        host.RunFrames(3);
        Assert.Empty(journal);
    }

    private static (Race_Trigger_check Check, List<string> Journal) Checkpoint(Vector3 at, Vector3 size, int layers = 1 << CarLayer)
    {
        var journal = new List<string>();
        var go = new GameObject("Checkpoint");
        go.Transform.Position = at;
        var check = go.AddComponent(new Race_Trigger_check { _Size = size, Check_Layers = layers });
        check.OnPlayerHit.Add(() => journal.Add("player"));
        check.OnAIHit.Add(() => journal.Add("ai"));
        return (check, journal);
    }

    [Fact]
    public void BoxTest_PlayerOnce_AiEveryFrame_PerCollider_InReturnedOrder()
    {
        using var host = new HeadlessHost();
        var (check, journal) = Checkpoint(Vector3.Zero, new Vector3(5, 2, 5));
        Car("Player", new Vector3(0, 0, 0));
        Car("AI", new Vector3(2, 0, 0), parts: 2);
        host.RunFrame();
        // One frame gives one entry per collider: one for the player's single cube and two for the
        // AI car's pair. The list comparison also fixes the order, with the player's entry first.
        Assert.Equal(new[] { "player", "ai", "ai" }, journal);
        Assert.True(check.player_passed);

        journal.Clear();
        host.RunFrames(3);
        // The journal was cleared, so only repeats count: 3 frames x 2 AI colliders = 6 entries,
        // and none from the player, who is still inside but already marked as passed.
        Assert.Equal(Enumerable.Repeat("ai", 6), journal);
    }

    [Fact]
    public void BoxTest_LeavingAndComingBack_RaisesThePlayerNoMore()
    {
        using var host = new HeadlessHost();
        var (_, journal) = Checkpoint(Vector3.Zero, new Vector3(3, 2, 3));
        var (player, _) = Car("Player", new Vector3(0, 0, 0));
        host.RunFrames(5);
        // Forty metres is far outside the box, so the return is a real second visit. The single
        // entry shows that leaving does not re-arm the player callback.
        player.Transform.Position = new Vector3(0, 0, 40);
        host.RunFrames(2);
        player.Transform.Position = Vector3.Zero;
        host.RunFrames(2);
        Assert.Equal(new[] { "player" }, journal);
    }

    [Theory]
    [InlineData(0, false)]                 // no layer: never finds anything
    [InlineData(1 << 3, false)]            // another layer
    [InlineData(1 << CarLayer, true)]
    [InlineData(-1, true)]
    public void BoxTest_FindsOnlyTheLayersOfItsMask(int mask, bool finds)
    {
        // The same car and box are used for each mask, so only the mask decides. -1 has every bit
        // set and so includes layer 8. The player is reported once at most, which is why a hit
        // means a count of exactly 1 after three frames.
        using var host = new HeadlessHost();
        var (_, journal) = Checkpoint(Vector3.Zero, new Vector3(3, 2, 3), mask);
        Car("Player", Vector3.Zero);
        host.RunFrames(3);
        Assert.Equal(finds, journal.Count == 1);
    }

    [Theory]
    // A unit cube's near face sits half a metre in front of its centre.
    [InlineData(1f, 2.9f, false)]   // half-extent 1: x up to 1
    [InlineData(2f, 2.4f, true)]    // scale 2 adds 1: half-extent 2 reaches the cube at 2.4 (multiplying would reach 3)
    [InlineData(2f, 2.6f, false)]
    [InlineData(3f, 3.4f, true)]    // scale 3 adds 2
    public void BoxTest_AddsTheObjectsScaleToTheSize(float scaleX, float carX, bool finds)
    {
        using var host = new HeadlessHost();
        var (check, journal) = Checkpoint(Vector3.Zero, new Vector3(1, 1, 1));
        // The half-extent along x comes out as size + (scale - 1). With scale 2 it is 1 + 1 = 2: a
        // cube at 2.4 starts at 1.9 and is found, one at 2.6 starts at 2.1 and is not.
        check.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        Car("Player", new Vector3(carX, 0, 0));
        host.RunFrame();
        Assert.Equal(finds, journal.Count == 1);
    }

    [Fact]
    public void BoxTest_OffsetStaysInWorldAxes_ButTheBoxTurnsWithTheObject()
    {
        using var host = new HeadlessHost();
        // Long thin box along local X, turned a quarter about Y so it lies along world Z; offset 10 along world X.
        var (check, journal) = Checkpoint(Vector3.Zero, new Vector3(4, 1, 0.2f));
        check._offset = new Vector3(10, 0, 0);
        check.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The size acts as half-extents, so the turned box covers world z -4 to 4 around x 10, and
        // this cube spans z 3 to 4. Unturned, the box would reach only z 0.2; with the offset
        // turned as well, it would be centred on z -10. Either mistake misses the car.
        Car("Player", new Vector3(10, 0, 3.5f));
        host.RunFrame();
        Assert.Equal(new[] { "player" }, journal);
    }

    [Fact]
    public void BoxTest_DeactivatedCheckpoint_RaisesNothing_AndStartsWhenActivated()
    {
        using var host = new HeadlessHost();
        var (check, journal) = Checkpoint(Vector3.Zero, new Vector3(3, 2, 3));
        // An AI car is used because it is reported on every frame: the two entries at the end
        // count exactly the two frames after activation, with nothing carried over from the four
        // inactive ones.
        Car("AI", Vector3.Zero);
        check.GameObject.SetActive(false);
        host.RunFrames(4);
        Assert.Empty(journal);
        check.GameObject.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "ai", "ai" }, journal);
    }
}
