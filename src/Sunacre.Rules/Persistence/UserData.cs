using Sunacre.Engine;
using Sunacre.Rules.Diagnostics;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// The registry of saved managers and the one path every save takes. <see cref="Init"/> creates and
/// initialises the managers in registry order (each loads its save); at the end of every frame
/// <see cref="OnLateUpdate"/> commits every dirty save of the frame together (the managers' and the
/// farm's slots), unless <see cref="Lock"/> holds saving back. Nothing writes while the lock holds,
/// not even a forced save or the save at quit: the last save before a crop collection stands
/// until it finishes.
/// </summary>
public sealed class UserData
{
    private IReadOnlyList<Func<SerializableManager>> _factories = [];
    private List<SerializableManager> _managers = [];
    private readonly List<SavePart> _parts = [];
    private bool _lockWarned;
    private bool _heldForReload;

    public static UserData Instance => GameContext.Current.Single<UserData>();

    /// <summary>While true, nothing is saved; the changes wait in memory for the release.</summary>
    public bool Lock
    {
        get;
        set
        {
            field = value;
            _lockWarned = false;
        }
    }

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

    /// <summary>
    /// Builds a fresh registry from <see cref="ManagerFactories"/> and initialises every manager in
    /// order; a journal a crash left behind is applied before the first save is read.
    /// </summary>
    public void Init()
    {
        GameLogManager.Instance.Log("UserData initing");
        _heldForReload = false;
        SaveStore.Instance.BeginLoad();
        var hadSaves = SaveBackups.HasSaves();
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
        SaveBackups.Instance.AfterLoad(hadSaves);
    }

    /// <summary>Adds a save that is not a manager (the farm's slots) to the frame's commit.</summary>
    public void AddPart(SavePart part)
    {
        if (!_parts.Contains(part))
        {
            _parts.Add(part);
        }
    }

    public void RemovePart(SavePart part) => _parts.Remove(part);

    /// <summary>Whether a save other than <paramref name="except"/> waits for the frame's commit; allocates nothing.</summary>
    public bool AnyOtherDirty(SavePart except)
    {
        for (var i = 0; i < _managers.Count; i++)
        {
            if (_managers[i].Part != except && _managers[i].Part.IsDirty)
            {
                return true;
            }
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            if (_parts[i] != except && _parts[i].IsDirty)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The end-of-frame commit; the composition root calls it after every other end-of-frame step.</summary>
    public void OnLateUpdate()
    {
        if (!Lock)
        {
            Commit(null);
            SaveBackups.Instance.AfterFrame();
        }
    }

    /// <summary>
    /// The saves on the disk were replaced (a backup restored): what the managers hold in memory is
    /// not written any more, until the next <see cref="Init"/> reads the saves again.
    /// </summary>
    public void HoldUntilReload()
    {
        _heldForReload = true;
        foreach (var part in AllParts())
        {
            part.IsDirty = false;
        }
    }

    /// <summary>
    /// Commits every dirty save now. While locked nothing is written, forced or not: a warning is
    /// logged and the changes wait for the release.
    /// </summary>
    public void DumpManagers(bool force = false)
    {
        if (Lock)
        {
            GameContext.Current.Log.LogWarning(force
                ? "Cannot dump managers. Userdata is locked; the save before the crop collection stands."
                : "Cannot dump managers. Userdata is locked.");
            return;
        }
        if (force)
        {
            foreach (var manager in _managers)
            {
                manager.OnForcedDump();
            }
        }
        Commit(null);
    }

    /// <summary>
    /// A forced save: the part is committed now with every other dirty save (or, with
    /// <paramref name="alone"/>, by itself), unless the lock holds it back for the release.
    /// </summary>
    public void CommitNow(SavePart part, bool alone = false)
    {
        if (Lock)
        {
            if (!_lockWarned)
            {
                _lockWarned = true;
                GameLogManager.Instance.Log("Saving is held until the crop collection finishes");
            }
            return;
        }
        Commit(alone ? [part] : null, part);
    }

    private IEnumerable<SavePart> AllParts()
    {
        foreach (var manager in _managers)
        {
            yield return manager.Part;
        }
        foreach (var part in _parts)
        {
            yield return part;
        }
    }

    private void Commit(IReadOnlyList<SavePart>? only, SavePart? extra = null)
    {
        if (_heldForReload)
        {
            return;
        }
        var dirty = DirtyOf(only, extra);
        if (dirty == null)
        {
            // Nothing changed (the usual frame): no allocation, only a journal left to finish, if any.
            SaveStore.Instance.Commit([]);
            return;
        }
        var writes = new List<SaveWrite>(dirty.Count);
        var written = new List<SavePart>(dirty.Count);
        foreach (var part in dirty)
        {
            try
            {
                writes.Add(new SaveWrite(part.File.FilePath, part.File.Encode(part.Serialize)));
                written.Add(part);
                part.MakeFailing = false;
            }
            catch (Exception e)
            {
                // A save that cannot be made stays dirty; the others of the frame still commit.
                if (part.MakeFailing)
                {
                    continue;
                }
                part.MakeFailing = true;
                GameContext.Current.Log.LogError("Save " + part.File.FileName + " could not be made ("
                    + SaveFile.Describe(e) + "); it will be tried again");
            }
        }
        // The flags clear before the write: a change made while writing (none today) marks again.
        foreach (var part in written)
        {
            part.IsDirty = false;
        }
        if (!SaveStore.Instance.Commit(writes))
        {
            foreach (var part in written)
            {
                part.IsDirty = true;
            }
        }
    }

    // The dirty saves in commit order (the managers', then the other parts), or null when none is.
    private List<SavePart>? DirtyOf(IReadOnlyList<SavePart>? only, SavePart? extra)
    {
        List<SavePart>? dirty = null;
        if (only != null)
        {
            for (var i = 0; i < only.Count; i++)
            {
                Add(ref dirty, only[i]);
            }
        }
        else
        {
            for (var i = 0; i < _managers.Count; i++)
            {
                Add(ref dirty, _managers[i].Part);
            }
            for (var i = 0; i < _parts.Count; i++)
            {
                Add(ref dirty, _parts[i]);
            }
        }
        if (extra != null)
        {
            Add(ref dirty, extra);
        }
        return dirty;

        static void Add(ref List<SavePart>? dirty, SavePart part)
        {
            if (part.IsDirty && !part.File.KeepUntouched && (dirty == null || !dirty.Contains(part)))
            {
                (dirty ??= []).Add(part);
            }
        }
    }
}
