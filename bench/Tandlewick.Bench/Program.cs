/*
 * Finds the concrete benchmark classes by reflection, creates each through its parameterless
 * constructor and runs the one named by the first argument, or the whole list in name order for
 * "all". The remaining arguments go unchanged to each chosen benchmark.
 */
using System.Reflection;
using Tandlewick.Bench;

// Every IBenchmark in this assembly is a subcommand: `dotnet run -c Release --project bench/Tandlewick.Bench -- NAME [args]`.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Tandlewick.Bench NAME [args]   (or 'all')");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-24} {b.Description}");
    // A missing name gives exit code 2, as an unknown one does below, while asking for help counts
    // as success.
    return args.Length == 0 ? 2 : 0;
}

var chosen = args[0] == "all" ? benches : benches.Where(b => b.Name == args[0]).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run(args.Skip(1).ToArray());
}
return 0;
