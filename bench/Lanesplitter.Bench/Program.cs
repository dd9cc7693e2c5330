/*
 * Looks at the first argument to choose a role: a child flag hands the command line to RawBaseline
 * or MeasuredGame, whose result becomes the exit code. Otherwise the sections run one after
 * another in this process, sorted by their Order.
 */
using Lanesplitter.Bench;
using Lanesplitter.Bench.Measuring;

if (args.Length > 0 && args[0] == RawBaseline.ChildFlag) return RawBaseline.Run(args);
if (args.Length > 0 && args[0] == MeasuredGame.ChildFlag) return MeasuredGame.Run(args);

// Runs every bench section (or those named on the command line) and prints their tables.
var sections = typeof(IBenchSection).Assembly.GetTypes()
    .Where(t => typeof(IBenchSection).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchSection)Activator.CreateInstance(t)!)
    .OrderBy(s => s.Order)
    .ToList();
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("Lanesplitter bench: prints one table per section.");
    Console.WriteLine("usage: dotnet run -c Release --project bench/Lanesplitter.Bench -- [SECTION...] [OPTIONS]");
    Console.WriteLine("sections (all when none is named): " + string.Join(", ", sections.Select(s => s.Name)));
    Console.WriteLine("options:");
    Console.WriteLine(DrawBench.Help);
    Console.WriteLine(HitchBench.Help);
    return 0;
}
// Option values (`--rounds 3`) are not section names: only names of sections count.
var wanted = args.Where(a => sections.Any(s => string.Equals(s.Name, a, StringComparison.OrdinalIgnoreCase))).ToHashSet(StringComparer.OrdinalIgnoreCase);
// Names that match no section are dropped, so when none matches, wanted is empty and all sections
// run.
foreach (var section in sections)
{
    if (wanted.Count > 0 && !wanted.Contains(section.Name)) continue;
    Console.WriteLine($"## {section.Name}");
    try
    {
        // Gets the full command line, so a section can read its own options. An exception costs
        // only that section's table, and the exit code stays 0.
        section.Run(args);
    }
    catch (Exception e)
    {
        Console.WriteLine($"(section failed: {e.GetType().Name}: {e.Message})");
    }
    Console.WriteLine();
}
return 0;
