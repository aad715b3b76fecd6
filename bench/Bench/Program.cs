// Benchmarks run by hand (`dotnet run -c Release --project bench/Bench -- <mode>`), never as tests.
return args.FirstOrDefault() switch
{
    "draw" => Bench.DrawBenchmark.Run(args[1..]),
    "models" => Bench.ModelBenchmark.Run(args[1..]),
    "stage" => Bench.StageBenchmark.Run(args[1..]),
    "page" => Bench.PageBenchmark.Run(args[1..]),
    "server" => Bench.ServerBenchmark.Run(args[1..]),
    "startup" => Bench.StartupBenchmark.Run(args[1..]),
    "lobby" => Bench.LobbyBenchmark.Run(args[1..]),
    "roundtrip" => Bench.RoundTripBenchmark.Run(args[1..]),
    "effects" => Bench.EffectsBenchmark.Run(args[1..]),
    "log" => Bench.LogBenchmark.Run(args[1..]),
    "memory" => Bench.MemoryBenchmark.Run(args[1..]),
    _ => Usage(),
};

// Reached when the first argument is missing or matches no mode exactly, so "Draw" ends here too;
// the 2 becomes the process exit code, apart from the 1 a benchmark such as the server one returns
// for a missed target.
static int Usage()
{
    // This list is written by hand, so a mode added to the switch must be added here as well.
    Console.Error.WriteLine("usage: Bench draw|models|stage|page|startup|lobby|roundtrip|log [desktop]|server|effects|memory [seconds a level] [--at URL]");
    return 2;
}
