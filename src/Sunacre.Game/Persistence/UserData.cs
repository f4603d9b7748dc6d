using Sunacre.Engine;
using Sunacre.Game.Diagnostics;

namespace Sunacre.Game.Persistence;

/// <summary>
/// The registry of saved managers. <see cref="Init"/> creates and initialises them in registry order
/// (each loads its save); at the end of every frame <see cref="OnLateUpdate"/> writes the dirty ones
/// in that order, unless <see cref="Lock"/> holds saving back (crop collection).
/// </summary>
public sealed class UserData
{
    private IReadOnlyList<Func<SerializableManager>> _factories = [];
    private List<SerializableManager> _managers = [];

    public static UserData Instance => GameContext.Current.Single<UserData>();

    /// <summary>While true, the end-of-frame flush is suspended; forced writes still happen.</summary>
    public bool Lock { get; set; }

    /// <summary>The managers of the current registry, in registry order.</summary>
    public IReadOnlyList<SerializableManager> Managers => _managers;

    /// <summary>
    /// The factories of the registry in loading and saving order; the composition root fills it
    /// (profile, puzzles, upgrades, daily quests, login bonus, advertising).
    /// </summary>
    public IReadOnlyList<Func<SerializableManager>> ManagerFactories
    {
        get => _factories;
        set => _factories = [.. value];
    }

    /// <summary>Remembers the factories and builds the registry from them.</summary>
    public void Init(IReadOnlyList<Func<SerializableManager>> factories)
    {
        ManagerFactories = factories;
        Init();
    }

    /// <summary>Builds a fresh registry from <see cref="ManagerFactories"/> and initialises every manager in order.</summary>
    public void Init()
    {
        GameLogManager.Instance.Log("UserData initing");
        var managers = new List<SerializableManager>(_factories.Count);
        foreach (var create in _factories)
        {
            managers.Add(create());
        }
        _managers = managers;
        foreach (var manager in managers)
        {
            manager.Init();
        }
        GameLogManager.Instance.Log("UserData inited");
    }

    /// <summary>The end-of-frame flush; the composition root calls it after every other end-of-frame step.</summary>
    public void OnLateUpdate()
    {
        if (!Lock)
        {
            FlushDirty();
        }
    }

    /// <summary>Writes every dirty manager now; refused with a warning while locked unless forced.</summary>
    public void DumpManagers(bool force = false)
    {
        if (Lock && !force)
        {
            GameContext.Current.Log.LogWarning("Cannot dump managers. Userdata is locked.");
            return;
        }
        FlushDirty();
    }

    private void FlushDirty()
    {
        foreach (var manager in _managers)
        {
            manager.OnLateUpdate();
        }
    }
}
