using Drivetown.Engine.Core;
using Drivetown.Engine.Storage;

// Writes both stores in the folder given, generation after generation, as fast as it can, until
// it is killed. The durability test kills it at random moments and checks what is left on disk.
// After each generation is flushed it prints the generation number.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreWriter FOLDER");
    return 2;
}

var stores = Stores.Open(args[0]);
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

static bool[] Flags(int generation)
{
    var flags = new bool[generation % 9 + 1];
    for (int i = 0; i < flags.Length; i++) flags[i] = ((generation >> i) & 1) == 1;
    return flags;
}

static Color Paint(int generation) => new(generation % 256 / 255f, generation % 7 / 7f, 1f / (generation + 1), 0.5f);
