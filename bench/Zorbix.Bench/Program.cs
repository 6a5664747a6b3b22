/*
 * Lets the first argument choose one measurement, which runs alone and ends the program; any other
 * command line is passed whole to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Zorbix.Bench;

if (args.Length > 0 && args[0] == "--rubber")
{
    RubberBench.Run();
    return;
}
if (args.Length > 0 && args[0] == "--save-cost")
{
    SaveCost.Run(args.Length > 1 ? int.Parse(args[1]) : 2000);
    return;
}
if (args.Length > 0 && args[0] == "--block-cost")
{
    if (args.Length > 1 && args[1] == "parts") BlockParts.Run();
    else BlockCost.Run(args.Length > 1 ? int.Parse(args[1]) : 400);
    return;
}
if (args.Length > 0 && args[0] == "--ratio")
{
    TowerRatio.Run();
    return;
}
if (args.Length > 0 && args[0] == "--quick")
{
    // Each further argument is a tower height and gives one row; without any, the table has a
    // single row for 100 blocks.
    TowerRatio.Table(args.Skip(1).Select(int.Parse).DefaultIfEmpty(100).ToArray());
    return;
}
// Everything else goes to BenchmarkDotNet: e.g. --filter '*Tower*', --filter '*HotPaths*', --list flat.
BenchmarkSwitcher.FromAssembly(typeof(TowerBench).Assembly).Run(args);
