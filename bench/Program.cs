/*
 * Routes the first argument to a matching command, whose result becomes the exit code, or else
 * passes all arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The length check keeps an empty command line from throwing; the slice drops the
        // command's name.
        if (args.Length > 0 && args[0] == BalanceCommand.name)
            return BalanceCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == PageCommand.name)
            return PageCommand.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
