using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// Owns the two stores of a run. As an engine system it flushes both at the end of every frame
/// (only what changed is written) and at shutdown.
/// </summary>
public sealed class Stores : IEngineSystem
{
    private Stores(PreferencesStore preferences, SaveFileStore saves, string? folder)
    {
        Preferences = preferences;
        Saves = saves;
        Folder = folder;
    }

    public PreferencesStore Preferences { get; }
    public SaveFileStore Saves { get; }

    /// <summary>The data folder the files live in; null for stores in memory.</summary>
    public string? Folder { get; }

    /// <summary>Opens <see cref="PreferencesStore.FileName"/> and <see cref="SaveFileStore.FileName"/> in <paramref name="folder"/>, creating the folder if needed.</summary>
    public static Stores Open(string folder)
    {
        if (!DataFolder.Create(folder)) return InMemory();
        return new Stores(
            PreferencesStore.Open(Path.Combine(folder, PreferencesStore.FileName)),
            SaveFileStore.Open(Path.Combine(folder, SaveFileStore.FileName)),
            folder);
    }

    /// <summary>Stores that are never written to disk (headless runs and tests).</summary>
    public static Stores InMemory() => new(PreferencesStore.InMemory(), SaveFileStore.InMemory(), null);

    /// <summary>
    /// What a host does at start-up, after the engine is reset: resolves the data folder
    /// (see <see cref="DataFolder.Resolve"/>), creates it, appends the log to <c>APP.log</c> in it,
    /// opens both stores, makes them the ones <see cref="Prefs"/> and <see cref="SaveFile"/> use,
    /// and adds them to the frame loop.
    /// </summary>
    public static Stores StartUp(string? overrideDir, string appName)
    {
        string folder = DataFolder.Resolve(overrideDir, appName);
        Stores stores;
        if (DataFolder.Create(folder))
        {
            Log.OpenFile(Path.Combine(folder, appName + ".log"));
            Log.Info($"Data folder: {folder}");
            stores = Open(folder);
        }
        else
        {
            stores = InMemory();
        }
        stores.Install();
        EngineLoop.AddSystem(stores);
        return stores;
    }

    /// <summary>Makes these the stores behind <see cref="Prefs"/> and <see cref="SaveFile"/>.</summary>
    public void Install()
    {
        Prefs.Store = Preferences;
        SaveFile.Store = Saves;
    }

    /// <summary>Writes whichever store changed; false if a write failed (it is retried at the next flush).</summary>
    public bool Flush()
    {
        bool prefs = Preferences.Flush();
        bool saves = Saves.Flush();
        return prefs && saves;
    }

    void IEngineSystem.EndOfFrame() => Flush();

    void IEngineSystem.Shutdown() => Flush();
}
