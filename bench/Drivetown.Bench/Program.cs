using System.Reflection;
using Drivetown.Bench;

// Runs the named benchmarks (all when none is named): dotnet run -c Release --project bench/Drivetown.Bench -- [NAME...]
// "--list" lists them; "micro" hands the rest of the arguments to BenchmarkDotNet.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length > 0 && args[0] == "--list")
{
    foreach (var b in benches) Console.WriteLine($"{b.Name,-24} {b.Description}");
    return 0;
}
if (args.Length > 0 && args[0] == "micro")
{
    BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(IBench).Assembly).Run(args[1..]);
    return 0;
}
var chosen = args.Length == 0 ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}; --list shows them.");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Description}");
    b.Run();
}
// A bench that misses a goal it must hold (no allocation) sets the exit code.
return Environment.ExitCode;
