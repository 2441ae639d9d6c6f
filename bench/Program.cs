/*
 * Runs the benchmark whose Name equals the first argument; candidates come from reflection, so a
 * new class with a public parameterless constructor needs no registration.
 */
using System.Reflection;
using Bladewind.Bench;

// Finds every benchmark in this assembly and runs the one named on the command line.
var benches = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

// Asking for help exits with 0, giving no name with 2.
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: bladewind-bench NAME [args]   (run with -c Release)");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-16} {b.Description}");
    return args.Length == 0 ? 2 : 0;
}

var chosen = benches.FirstOrDefault(b => b.Name == args[0]);
if (chosen is null)
{
    Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
    return 2;
}
// Drops the name, so a benchmark's own arguments start at index 0.
chosen.Run(args[1..]);
return 0;
