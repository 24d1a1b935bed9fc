using Drivetown.Engine.Storage;
using Drivetown.Game.World.Circuit;

namespace Drivetown.Game.Foundation;

/// <summary>A string in the preferences store; an absent key reads as <see cref="Default"/>.</summary>
public readonly record struct PrefStringKey(string Key, string Default)
{
    public bool Exists => Prefs.HasKey(Key);
    public string Get() => Prefs.GetString(Key, Default);
    public void Set(string value) => Prefs.SetString(Key, value);
}
