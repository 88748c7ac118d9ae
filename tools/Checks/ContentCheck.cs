/*
 * Turns the validator's fault list into console output and an exit code: 0 only when the folder
 * exists and the list is empty, otherwise 1.
 */
using Pinvault.Content.Loading;

namespace Pinvault.Tools.Checks;

/// <summary><c>--validate-content</c>: loads every content file and lists each fault with its file and field.</summary>
internal static class ContentCheck
{
    public static int Run(string p_folder)
    {
        // An empty argument selects the default folder; the existence test below then applies to
        // either choice.
        string folder = p_folder.Length == 0 ? ContentPaths.DefaultFolder : p_folder;
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"Pinvault: no content folder at {folder}");
            return 1;
        }
        var faults = ContentValidator.ValidateAll(folder);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        Console.WriteLine(faults.Count == 0 ? $"Content in {folder}: no faults." : $"Content in {folder}: {faults.Count} fault(s).");
        return faults.Count == 0 ? 0 : 1;
    }
}
