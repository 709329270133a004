using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Clears the stored preferences when asked (a debug button); nothing happens by itself.</summary>
public sealed class ClearPlayerPrefsSystem : ScriptComponent
{
    /// <summary>Deletes every stored preference; the next read of any key gives its default.</summary>
    public void ClearPlayerPrefs()
    {
        StoredPreferences.DeleteAll();
        Log.Info("ClearPlayerPrefsSystem: every stored preference was deleted.");
    }
}
