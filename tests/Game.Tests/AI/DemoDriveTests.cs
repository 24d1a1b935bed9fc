/*
 * Runs the main menu headless and checks what starts and stops the demo drive. One test waits out
 * the idle time until a car tours the city, then presses a key to bring the menu back; the other
 * shows that input or the static switch keeps the demo from starting. Both move time through the
 * shared menu rig.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Input;
using Drivetown.Engine.Rendering;
using Drivetown.Game.AI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Menus;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.AI;

public sealed class DemoDriveTests : IDisposable
{
    private readonly MenuRig _rig = new(startScene: GameConstants.MainMenu);

    public void Dispose()
    {
        // The switch is static and one test turns it off, so it is put back here before it can
        // reach another test.
        DemoDrive.Allowed = true;
        _rig.Dispose();
    }

    private DemoDrive? _demo;
    private DemoDrive Demo => _demo ??= MenuRig.Find<DemoDrive>("DemoDrive");
    private GameObject Menu => Demo.Menu!;

    [Fact]
    public void AfterFortyFiveIdleSeconds_ACarToursTheCity_AndAKeyBringsTheMenuBackAtOnce()
    {
        _rig.Host.RunSeconds(DemoDrive.IdleSeconds - 1f);
        Assert.False(Demo.Running);
        Assert.True(_rig.Host.RunUntil(() => Demo.Running && !Menu.ActiveSelf, 60 * 10), "no demo drive after 45 idle seconds");
        var car = GameObject.Find("Demo car")!;
        Assert.Equal(AIDriver.AITag, car.Tag);
        var from = car.Transform.Position;
        _rig.Host.RunSeconds(10f);
        Assert.True((car.Transform.Position - from).Length() > 30f, "the demo car does not drive");
        Assert.NotNull(Camera.Main);

        _rig.Host.Press(Key.Space);
        _rig.Host.RunFrames(2);
        Assert.False(Demo.Running);
        Assert.True(Menu.ActiveSelf);
        Assert.Null(GameObject.Find("Demo car"));
        Assert.Equal(GameConstants.MainMenu, MenuRig.Scene);
    }

    [Fact]
    public void InputKeepsTheMenu_AndSwitchedOffTheDemoNeverStarts()
    {
        // The two waits add up to 60 seconds, more than the idle limit, but the key press between
        // them restarts the count, so neither stretch of 30 reaches it.
        _rig.Host.RunSeconds(30f);
        _rig.Host.Press(Key.Down);
        _rig.Host.RunSeconds(30f);
        Assert.False(Demo.Running);

        DemoDrive.Allowed = false;
        _rig.Host.RunSeconds(60f);
        Assert.False(Demo.Running);
        Assert.True(Menu.ActiveSelf);
    }
}
