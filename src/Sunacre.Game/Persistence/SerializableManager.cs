using System.Text.Json.Nodes;
using Sunacre.Game.Core;

namespace Sunacre.Game.Persistence;

/// <summary>
/// A manager whose state is one scrambled JSON file in the save folder. Changes only mark it dirty;
/// the file is written at most once per frame by <see cref="OnLateUpdate"/>, or at once on a forced
/// <see cref="MarkAsDirty"/>.
/// </summary>
public abstract class SerializableManager
{
    private readonly SaveFile _file;
    private readonly WebGLProgressSaveFlag _webGlSaveFlag;
    private bool _isDirty;

    protected SerializableManager(string progressFieldName, WebGLProgressSaveFlag webGlSaveFlag = WebGLProgressSaveFlag.Unknown)
    {
        _webGlSaveFlag = webGlSaveFlag;
        ProgressFieldName = progressFieldName;
        _file = new SaveFile(Path.Combine(Helper.GetGameSavesPath(), progressFieldName + ".json"));
    }

    public string FileNamePath => _file.FilePath;

    /// <summary>The file stem, which is also the name of this manager's section of the server-side progress.</summary>
    public string ProgressFieldName { get; }

    public WebGLProgressSaveFlag WebGlSaveFlag => _webGlSaveFlag;

    public bool IsDirty => _isDirty;

    /// <summary>Builds the default state, then reads the save with <see cref="Deserialize"/>.</summary>
    public abstract void Init();

    public abstract JsonObject? Serialize();

    /// <summary>Applies a read save; null when the file is empty. May throw on a document it cannot use.</summary>
    public abstract void OnDeserialize(JsonObject? data);

    /// <summary>
    /// Asks for a save at the end of the frame, or at once with <paramref name="forceDump"/> (which
    /// ignores the lock of the user data registry). A forced write that fails leaves the manager dirty
    /// so the end of the frame tries again.
    /// </summary>
    public void MarkAsDirty(bool forceDump = false)
    {
        if (!forceDump || !DumpData())
        {
            _isDirty = true;
        }
    }

    /// <summary>Writes the file if dirty. One attempt per call: a failed write keeps the flag for the next frame.</summary>
    public void OnLateUpdate()
    {
        if (!_isDirty)
        {
            return;
        }
        _isDirty = false;
        if (!DumpData())
        {
            _isDirty = true;
        }
    }

    /// <summary>
    /// Reads the save into this manager. A missing file changes nothing; an unreadable one is logged
    /// and kept aside, and the manager stays as it is.
    /// </summary>
    protected void Deserialize() => _file.TryRead(OnDeserialize);

    private bool DumpData() => _file.TryWrite(Serialize);
}
