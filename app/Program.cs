namespace Pinvault.App;

public static class Program
{
    public static int Main(string[] p_args)
    {
        Console.WriteLine("Pinvault: the desktop host is being built.");
        return 0;
    }
}
