namespace Sunacre.Rules.Online;

/// <summary>What the server-progress window and popup tell: the farm is being saved, or brought back.</summary>
public enum ProgressWindowType
{
    SaveProgress = 0,
    RestoreProgress = 1,
}
