using Pinvault.App.Hosting;

namespace Pinvault.App;

public static class Program
{
    public static int Main(string[] p_args)
    {
        if (!CommandLine.TryParse(p_args, out var options, out string error))
        {
            Console.Error.WriteLine($"Pinvault: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.VerifyScreenshotPath is string shot) return ScreenshotCheck.Run(shot);
        if (options.ValidateContentFolder is string folder) return ContentCheck.Run(folder);
        Tormalin.TormalinPromotionEditor.ConsentAnswer = options.Consent;
        if (options.Headless) return HeadlessHost.Run(options);
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        return WindowHost.Run(options);
    }
}
