/*
 * Opens the driving page of the settings from the main menu and checks that its two traffic
 * toggles mirror each other and write the saved key.
 */
using Drivetown.Engine.UI;
using Drivetown.Game.Foundation;
using Drivetown.Game.Tests.Menus;

namespace Drivetown.Game.Tests.AI;

public sealed class TrafficSwitchTests : IDisposable
{
    private readonly MenuRig _rig = new(startScene: GameConstants.MainMenu);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheDrivingPage_SwitchesTrafficOffAndOn_AndShowsWhatIsSaved()
    {
        _rig.Click("SettingsButton");
        MenuRig.Find<Toggle>("DrivingTab").IsOn = true;
        _rig.Host.RunFrame();
        Assert.True(MenuRig.Find<Toggle>("TrafficOn").IsOn);
        MenuRig.Find<Toggle>("TrafficOff").IsOn = true;
        Assert.Equal(0, SavedKeys.Traffic.Get());
        // Nothing sets this toggle off directly: turning its partner on has to clear it, so
        // exactly one of the pair stays on.
        Assert.False(MenuRig.Find<Toggle>("TrafficOn").IsOn);
        MenuRig.Find<Toggle>("TrafficOn").IsOn = true;
        Assert.Equal(1, SavedKeys.Traffic.Get());
    }
}
