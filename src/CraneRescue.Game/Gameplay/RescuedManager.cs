using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>The registry of the level's persons in registration order; relays any registered person's death.</summary>
public sealed class RescuedManager : SingleMono
{
    readonly List<Rescued> _rescuedList;
    readonly Action _relayDeath;

    public RescuedManager()
    {
        // Made with the scene, not when the persons register a frame later.
        _rescuedList = new List<Rescued>(8);
        _relayDeath = RelayDeath;
    }

    /// <summary>Raised whenever a registered person dies.</summary>
    public event Action? OnSomeoneDied;

    public IReadOnlyList<Rescued> Registered => _rescuedList;

    /// <summary>True when every registered person is in the cage; true for an empty registry.</summary>
    public bool AllInCage
    {
        get
        {
            for (int i = 0; i < _rescuedList.Count; i++)
                if (!_rescuedList[i].InCage) return false;
            return true;
        }
    }

    /// <summary>Registers a person; one who died before his registration counts as a death now, so the level is lost.</summary>
    public void Add(Rescued rescued)
    {
        _rescuedList.Add(rescued);
        rescued.RelayDeathTo(_relayDeath);
        if (rescued.IsDead) RelayDeath();
    }

    void RelayDeath() => OnSomeoneDied?.Invoke();

    public void Foreach(Action<Rescued> action)
    {
        for (int i = 0; i < _rescuedList.Count; i++) action(_rescuedList[i]);
    }

    public void Celebrate()
    {
        for (int i = 0; i < _rescuedList.Count; i++) _rescuedList[i].Celebrate();
    }
}
