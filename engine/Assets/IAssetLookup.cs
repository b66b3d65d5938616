using Engine.Rendering;

namespace Engine.Assets;

/// <summary>Where a template finds the assets its fields name (built-in resources, a bundle).</summary>
public interface IAssetLookup
{
    /// <summary>The asset of that type and name, or null (without logging: the caller reports).</summary>
    object? FindAsset(string name, Type type);

    /// <summary>A sprite of an atlas, or null.</summary>
    Sprite? FindSprite(string atlasName, string spriteName);
}
