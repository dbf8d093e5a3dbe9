using System.Reflection;
using ShapeFit.Bench;

// Runs the named benchmarks (all when none is named) and prints their figures.
var benches = typeof(IBench).Assembly.GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && !t.IsAbstract)
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();
var wanted = args.Length == 0 ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
if (wanted.Count == 0)
{
    Console.Error.WriteLine("unknown benchmark; choose from: " + string.Join(", ", benches.Select(b => b.Name)));
    return 2;
}
foreach (var bench in wanted)
{
    Console.WriteLine($"== {bench.Name}: {bench.Goal}");
    bench.Run();
}
return 0;
