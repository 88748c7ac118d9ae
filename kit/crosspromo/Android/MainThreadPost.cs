namespace Tormalin.Android;

/// <summary>What every proxy does on the plug-in's thread: post the kit-side callback to the main-thread queue, nothing else.</summary>
internal static class MainThreadPost
{
    internal static void Forward<T>(Action<T>? p_callback, T p_value)
    {
        if (p_callback is null) return;
        MainThreadExecuter executer;
        try { executer = MainThreadExecuter.Instance; }
        catch (InvalidOperationException ex)
        {
            // Thrown on the plug-in's thread it would take the process down; the answer is lost either way.
            Log.Error(ex.Message);
            return;
        }
        executer.RunInUpdate(() => p_callback(p_value));
    }
}
