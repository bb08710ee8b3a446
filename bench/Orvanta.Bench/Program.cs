/*
 * Entry point of the benchmark: it parses the arguments and returns 2 with the usage on standard
 * error if they do not fit, 0 for --help, and otherwise the result of BenchRun.Run.
 */
namespace Orvanta.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = BenchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"orvanta-bench: {error}");
            Console.Error.WriteLine(BenchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(BenchOptions.Usage);
            return 0;
        }
        return BenchRun.Run(options, Console.Out, Console.Error);
    }
}
