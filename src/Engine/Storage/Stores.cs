using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Storage;

/// <summary>
/// Owns the two stores and the records of a run. As an engine system it flushes them at the end of
/// every frame (only what changed is written; after a failed write, a little later) and at shutdown.
/// </summary>
public sealed class Stores : IEngineSystem
{
    private Stores(PreferencesStore preferences, SaveFileStore saves, RecordStore records, string? folder)
    {
        Preferences = preferences;
        Saves = saves;
        Records = records;
        Folder = folder;
    }

    public PreferencesStore Preferences { get; }
    public SaveFileStore Saves { get; }

    /// <summary>Best results (levels, tracks), kept in <see cref="RecordStore.FileName"/>.</summary>
    public RecordStore Records { get; }

    /// <summary>The data folder the files live in; null for stores in memory.</summary>
    public string? Folder { get; }

    /// <summary>Opens <see cref="PreferencesStore.FileName"/>, <see cref="SaveFileStore.FileName"/> and <see cref="RecordStore.FileName"/> in <paramref name="folder"/>, creating the folder if needed.</summary>
    public static Stores Open(string folder)
    {
        if (!DataFolder.Create(folder)) return InMemory();
        return new Stores(
            PreferencesStore.Open(Path.Combine(folder, PreferencesStore.FileName)),
            SaveFileStore.Open(Path.Combine(folder, SaveFileStore.FileName)),
            RecordStore.Open(Path.Combine(folder, RecordStore.FileName)),
            folder);
    }

    /// <summary>Stores that are never written to disk (headless runs and tests).</summary>
    public static Stores InMemory() => new(PreferencesStore.InMemory(), SaveFileStore.InMemory(), RecordStore.InMemory(), null);

    /// <summary>
    /// What a host does at start-up, after the engine is reset: resolves the data folder
    /// (see <see cref="DataFolder.Resolve"/>), creates it, appends the log to <c>APP.log</c> in it,
    /// opens both stores and the records, makes them the ones <see cref="Prefs"/> and <see cref="SaveFile"/> use,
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

    /// <summary>Makes these the stores behind <see cref="Prefs"/>, <see cref="SaveFile"/> and <see cref="Storage.Records"/>.</summary>
    public void Install()
    {
        Prefs.Store = Preferences;
        SaveFile.Store = Saves;
        Storage.Records.Store = Records;
    }

    /// <summary>Writes whichever store changed; false if a write failed (it is retried at the next flush).</summary>
    public bool Flush()
    {
        bool prefs = Preferences.Flush();
        bool saves = Saves.Flush();
        bool records = Records.Flush();
        return prefs && saves && records;
    }

    // A failing write is not tried again every frame: the disk is left alone for a moment.
    void IEngineSystem.EndOfFrame()
    {
        Preferences.FlushWhenDue();
        Saves.FlushWhenDue();
        Records.FlushWhenDue();
    }

    void IEngineSystem.Shutdown() => Flush();
}
