using Sunacre.Engine;

namespace Sunacre.Game.Ui;

/// <summary>Makes the character of a good from its template by prefab name.</summary>
public static class GoodsCharacterFactory
{
    /// <summary>A new character of the template named <paramref name="prefabName"/>; none (logged) when there is no such template.</summary>
    public static GoodsCharacter? Create(string? prefabName)
    {
        var prefab = PrefabConfig.Instance.GetPrefab(prefabName);
        if (prefab == null)
        {
            GameContext.Current.Log.LogError("No goods template named " + prefabName);
            return null;
        }
        return new GoodsCharacter(prefab);
    }
}
