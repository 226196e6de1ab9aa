/*
 * Turns the command line into an exit code: 2 when parsing fails, 0 after printing the help,
 * otherwise whatever the desktop host's run returns.
 */
namespace Stackwise.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"stackwise: {error} (--help lists the options)");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.Out.Write(HostOptions.Help);
            Console.Out.WriteLine();
            return 0;
        }

        return DesktopHost.Run(options);
    }
}
