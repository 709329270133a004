namespace CraneRescue.Engine;

/// <summary>The running program as the game sees it: it may ask to end, and the host ends after the current frame.</summary>
public static class Application
{
    /// <summary>True once something asked the program to end; the window host leaves its loop after this frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end after the current frame; the scene is unloaded as on any exit, so its parts can save.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    internal static void Reset() => QuitRequested = false;
}
