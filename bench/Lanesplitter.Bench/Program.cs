using System.Reflection;
using Lanesplitter.Bench;

// Runs every bench section (or those named on the command line) and prints their tables.
var sections = typeof(IBenchSection).Assembly.GetTypes()
    .Where(t => typeof(IBenchSection).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSection)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Order)
    .ToList();
var wanted = args.Where(a => !a.StartsWith('-')).ToHashSet(StringComparer.OrdinalIgnoreCase);
foreach (var section in sections)
{
    if (wanted.Count > 0 && !wanted.Contains(section.Name)) continue;
    Console.WriteLine($"## {section.Name}");
    try
    {
        section.Run(args);
    }
    catch (Exception e)
    {
        Console.WriteLine($"(section failed: {e.GetType().Name}: {e.Message})");
    }
    Console.WriteLine();
}
