using System.Text.Json.Nodes;
using Sunacre.Rules.Core;

namespace Sunacre.Rules.Persistence;

/// <summary>
/// A manager whose state is one scrambled JSON file in the save folder. Changes only mark it dirty;
/// the user data registry writes the dirty saves of a frame together at its end, or at once on a
/// forced <see cref="MarkAsDirty"/>.
/// </summary>
public abstract class SerializableManager
{
    private readonly SavePart _part;
    private readonly WebGLProgressSaveFlag _webGlSaveFlag;

    protected SerializableManager(string progressFieldName, WebGLProgressSaveFlag webGlSaveFlag = WebGLProgressSaveFlag.Unknown)
    {
        _webGlSaveFlag = webGlSaveFlag;
        ProgressFieldName = progressFieldName;
        _part = new SavePart(new SaveFile(Path.Combine(Helper.GetGameSavesPath(), progressFieldName + ".json")), Serialize);
    }

    public string FileNamePath => _part.File.FilePath;

    /// <summary>The file stem, which is also the name of this manager's section of the server-side progress.</summary>
    public string ProgressFieldName { get; }

    public WebGLProgressSaveFlag WebGlSaveFlag => _webGlSaveFlag;

    public bool IsDirty => _part.IsDirty;

    /// <summary>The save of this manager as the registry commits it.</summary>
    public SavePart Part => _part;

    /// <summary>Builds the default state, then reads the save with <see cref="Deserialize"/>.</summary>
    public abstract void Init();

    public abstract JsonObject? Serialize();

    /// <summary>Applies a read save; null when the file is empty. May throw on a document it cannot use.</summary>
    public abstract void OnDeserialize(JsonObject? data);

    /// <summary>
    /// Asks for a save at the end of the frame, or at once with <paramref name="forceDump"/>: then
    /// every dirty save is committed with it, unless a crop collection holds saving back, when it
    /// waits for the release like every other change.
    /// </summary>
    public void MarkAsDirty(bool forceDump = false)
    {
        _part.IsDirty = true;
        if (forceDump)
        {
            UserData.Instance.CommitNow(_part);
        }
    }

    /// <summary>Every save is about to be forced (the game quits): a manager whose state runs on by itself (a clock of play) marks itself dirty here.</summary>
    public virtual void OnForcedDump()
    {
    }

    /// <summary>Writes this manager's file alone if dirty (the registry's end of frame commits all of them together).</summary>
    public void OnLateUpdate() => UserData.Instance.CommitNow(_part, alone: true);

    /// <summary>
    /// Reads the save into this manager. A missing file changes nothing; an unreadable one is logged
    /// and kept aside, the manager stays as it is, and that state is written once so the damaged
    /// file does not come back at every start.
    /// </summary>
    protected void Deserialize()
    {
        if (_part.File.Read(OnDeserialize) is SaveReadResult.Quarantined or SaveReadResult.SetAside)
        {
            _part.IsDirty = true;
        }
    }
}
