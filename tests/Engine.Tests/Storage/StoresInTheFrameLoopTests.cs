/*
 * Checks when values set through the static Prefs and SaveFile reach the disk: at the end of a
 * frame, or when the host is disposed. Each test builds a HeadlessHost, with stores on a temporary
 * folder or with none given, and reads the files back as separate stores, so values still only in
 * memory do not count.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Hosting;
using Drivetown.Engine.Storage;

namespace Drivetown.Engine.Tests.Storage;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because Prefs,
/// SaveFile and the log are static and shared by the process.
/// </summary>
[Collection(LogFileCollection.Name)]
public sealed class StoresInTheFrameLoopTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class CoinCounter : Component
    {
        protected internal override void Update()
        {
            // The HasKey test is needed in the first frame, when GetInt would throw on the absent
            // key. The count thus equals the frames run: 1, then 3 after two more.
            SaveFile.SetInt("coins", SaveFile.HasKey("coins") ? SaveFile.GetInt("coins") + 1 : 1);
            Prefs.SetString("last", "frame " + SaveFile.GetInt("coins"));
        }
    }

    private int CoinsOnDisk() => SaveFileStore.Open(_dir.File(SaveFileStore.FileName)).GetInt("coins");

    [Fact]
    public void WritesDuringAFrame_AreOnDiskAtItsEnd()
    {
        using var host = new HeadlessHost(stores: Stores.Open(_dir.Path));
        new GameObject("counter").AddComponent<CoinCounter>();

        host.RunFrame();
        Assert.Equal(1, CoinsOnDisk());
        host.RunFrames(2);
        Assert.Equal(3, CoinsOnDisk());
        Assert.Equal("frame 3", PreferencesStore.Open(_dir.File(PreferencesStore.FileName)).GetString("last", ""));
    }

    [Fact]
    public void WritesOutsideAFrame_AreOnDiskAtShutdown()
    {
        using (var host = new HeadlessHost(stores: Stores.Open(_dir.Path)))
        {
            SaveFile.SetInt("coins", 42);
            // No frame has run since the set, so the file can only come from the dispose at the
            // end of this block.
            Assert.False(File.Exists(_dir.File(SaveFileStore.FileName)));
        }
        Assert.Equal(42, CoinsOnDisk());
    }

    [Fact]
    public void EachHeadlessHost_StartsWithEmptyStoresInMemory()
    {
        // This using has no block, so the first host is disposed before the second is built. The
        // read below would give 0, not its default 1, if the value carried over.
        using (new HeadlessHost()) Prefs.SetInt("Music", 0);
        using var host = new HeadlessHost();
        Assert.Equal(1, Prefs.GetInt("Music", 1));
        Assert.Null(host.Stores.Folder);
    }

    [Fact]
    public void StartUp_MakesTheFolder_AndPutsTheStoresAndTheLogInIt()
    {
        string folder = Path.Combine(_dir.Path, "nested", "data");
        using var host = new HeadlessHost();
        try
        {
            var stores = Stores.StartUp(folder, "testapp");
            Prefs.SetInt("Sound", 0);
            host.RunFrame();

            Assert.Same(stores.Preferences, Prefs.Store);
            Assert.Equal(0, PreferencesStore.Open(Path.Combine(folder, PreferencesStore.FileName)).GetInt("Sound", 1));
            Assert.True(File.Exists(Path.Combine(folder, "testapp.log")));
        }
        finally
        {
            // Closes the log that StartUp opened inside the folder, even after a failed assertion,
            // and before Dispose gives the folder up.
            Diagnostics.Log.CloseFile();
        }
    }
}
