namespace Bench;

public static class DrawBenchmark
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("This benchmark is not written yet.");
        return 1;
    }
}
