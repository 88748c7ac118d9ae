/*
 * Turns the command line into one run of the program and its exit code. Main takes off the
 * autoplay options, parses the rest and checks the combination, leaving with the usage code at the
 * first problem. After that the first mode that matches takes the run, so the order of the tests
 * decides which wins, and the window is what remains when none does.
 */
using Pinvault.Host.Hosting;
using Pinvault.Host.Replays;
using Pinvault.Tools.Autoplay;
using Pinvault.Tools.Checks;
using Pinvault.Tools.Soak;

namespace Pinvault.App;

public static class Program
{
    public static int Main(string[] p_args)
    {
        // The autoplay bot (tools/Autoplay) takes its own options off first.
        var autoplay = AutoplayOptions.Extract(p_args, out p_args, out string autoplayError);
        if (autoplayError.Length > 0)
        {
            Console.Error.WriteLine($"Pinvault: {autoplayError}");
            return CommandLine.UsageExitCode;
        }

        if (!CommandLine.TryParse(p_args, out var options, out string error))
        {
            Console.Error.WriteLine($"Pinvault: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        // Tested before OptionCheck, so help is still shown beside options that could not run
        // together.
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            Console.WriteLine(AutoplayOptions.Usage);
            return 0;
        }
        if (OptionCheck.Problem(options, autoplay) is string problem)
        {
            Console.Error.WriteLine($"Pinvault: {problem}");
            return CommandLine.UsageExitCode;
        }
        if (options.VerifyScreenshotPath is string shot) return ScreenshotCheck.Run(shot);
        if (options.ValidateContentFolder is string folder) return ContentCheck.Run(folder);
        Tormalin.TormalinPromotionEditor.ConsentAnswer = options.Consent;
        // Takes the options by reference, so it has to come before the runs below, which receive
        // them as this call leaves them.
        if (!DesignerOptions.TryPrepareTile(ref options, out string tileError))
        {
            Console.Error.WriteLine($"Pinvault: {tileError}");
            return CommandLine.UsageExitCode;
        }
        if (options.ReplayPath is not null) return ReplayHost.Run(options, Environment.GetEnvironmentVariable);
        if (options.SoakFrames is int soak) return SoakRun.Run(options, soak);
        if (autoplay is not null) return AutoplayHost.Run(options, autoplay);
        if (options.Headless) return HeadlessHost.Run(options);
        // Only the window run reaches this test; the modes above have returned by now, so it does
        // not stop them on a machine without a display.
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        return WindowHost.Run(options);
    }
}
