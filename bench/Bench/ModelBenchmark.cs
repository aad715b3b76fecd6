namespace Bench;

public static class ModelBenchmark
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("This benchmark is not written yet.");
        return 1;
    }
}
