namespace Brin.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == WindowProbe.ProbeOption)
        {
            return WindowProbe.RunInChild();
        }
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is null)
        {
            Console.Error.WriteLine("Brin: " + parsed.Error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.BadCommandLine;
        }
        if (parsed.Options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        return DesktopHost.Run(parsed.Options);
    }
}
