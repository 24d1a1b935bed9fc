using Drivetown.Engine.Storage;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Foundation;

/// <summary>An integer in the preferences store; an absent key reads as <see cref="Default"/>.</summary>
public readonly record struct PrefIntKey(string Key, int Default)
{
    public bool Exists => Prefs.HasKey(Key);
    public int Get() => Prefs.GetInt(Key, Default);
    public void Set(int value) => Prefs.SetInt(Key, value);
}
