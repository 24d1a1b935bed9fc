using System.Runtime.Loader;
using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;

// Writes both stores in the folder given, generation after generation, as fast as it can, until
// it is killed. The durability test kills it at random moments and checks what is left on disk.
// It first prints the engine it runs, then "ready N", then each generation number once flushed.
// The engine is loaded from the folder given second (the test's own, which a mutation tool
// changes), so a fault in the engine under test shows here too.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: StoreWriter FOLDER ENGINE_FOLDER");
    return 2;
}

string engineFolder = args[1];
AssemblyLoadContext.Default.Resolving += (context, name) =>
{
    string candidate = Path.Combine(engineFolder, name.Name + ".dll");
    return File.Exists(candidate) ? context.LoadFromAssemblyPath(candidate) : null;
};
return Writer.Run(args[0]);

internal static class Writer
{
    // Out of the top-level code, so that no engine type is needed before the resolver is in place.
    public static int Run(string folder)
    {
        Console.WriteLine($"engine {typeof(Stores).Assembly.Location}");
        var stores = Stores.Open(folder);
        int generation = stores.Saves.HasKey("generation") ? stores.Saves.GetInt("generation") : 0;
        Console.WriteLine($"ready {generation}");
        while (true)
        {
            generation++;
            stores.Preferences.SetInt("generation", generation);
            stores.Preferences.SetString("label", $"generation {generation}");
            stores.Saves.SetInt("generation", generation);
            stores.Saves.SetBools("flags", Flags(generation));
            stores.Saves.SetColor("paint", Paint(generation));
            if (!stores.Flush()) return 1;
            Console.WriteLine(generation);
        }
    }

    private static bool[] Flags(int generation)
    {
        var flags = new bool[generation % 9 + 1];
        for (int i = 0; i < flags.Length; i++) flags[i] = ((generation >> i) & 1) == 1;
        return flags;
    }

    private static Color Paint(int generation) => new(generation % 256 / 255f, generation % 7 / 7f, 1f / (generation + 1), 0.5f);
}
