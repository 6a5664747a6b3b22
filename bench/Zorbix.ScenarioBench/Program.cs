using Zorbix.BenchKit;
using Zorbix.ScenarioBench;

// Times the built game in two situations a player meets, each against its own plain case, alternating the two in
// pairs, and prints the paired ratios (min, median, max) with the load average. Figures only; nothing is asserted.
// Each pair is also printed as a "pair" line as it is done (for bench/Zorbix.WindowBench, which gathers every goal).
//   journal: start to first frame and memory with 100,000 analytics events left by earlier runs, against none
//   promo:   CPU per frame with the promotion panel open on twelve games, against the title (run it under Xvfb)
var options = BenchOptions.Parse(args);
if (options == null) return 2;
var budget = new TimeBudget(TimeSpan.FromMinutes(options.Minutes));
Console.WriteLine($"load average at start: {LoadAverage.Read()}");
try
{
    if (options.Scenario == "journal") JournalStart.Run(options, budget);
    else PromoPanelCost.Run(options, budget);
}
catch (InvalidOperationException e)
{
    // Caught so the scenario's temporary files are removed on the way out.
    Console.Error.WriteLine(e.Message);
    return 1;
}
if (budget.Cut) PairLines.WriteCut();
Console.WriteLine($"load average at end: {LoadAverage.Read()}");
return 0;
