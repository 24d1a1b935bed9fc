/*
 * Checks which game sections the JSON state dump contains before and after coin balances are
 * stored. The section registry is shared static state, so it is cleared both before registering
 * and on disposal.
 */
using System.Text.Json;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Hosting.Scripting;
using Drivetown.Game.Foundation;
using Drivetown.Game.Scenes;

namespace Drivetown.Game.Tests.Scenes;

public sealed class GameStateSectionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public GameStateSectionsTests()
    {
        StateDump.ClearSections();
        GameStateSections.Register();
    }

    public void Dispose()
    {
        StateDump.ClearSections();
        _host.Dispose();
    }

    private static JsonElement Dump() => JsonDocument.Parse(StateDump.ToJson()).RootElement;

    [Fact]
    public void CoinBalances_AreDumpedOnlyWhileStored_AndTheCarOnlyWhileThereIsOne()
    {
        var fresh = Dump();
        Assert.False(fresh.TryGetProperty("coins", out _));
        Assert.False(fresh.TryGetProperty("shopCoins", out _));
        Assert.False(fresh.TryGetProperty("car", out _));

        SavedKeys.Coins.Set(1200);
        // Zero is deliberate: a stored zero must still appear in the dump, unlike a key that was
        // never set.
        SavedKeys.ShopCoins.Set(0);
        var stored = Dump();
        Assert.Equal(1200, stored.GetProperty("coins").GetInt32());
        Assert.Equal(0, stored.GetProperty("shopCoins").GetInt32());
    }
}
