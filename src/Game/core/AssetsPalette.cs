using Platform.Content;

namespace Vantor.Utils;

/// <summary>
/// A developer's palette of favourite assets, kept beside the settings assets so that a level author finds
/// the templates and effects they use most in one place. Nothing in the running game reads it.
/// </summary>
public sealed class AssetsPalette : SingletonData<AssetsPalette>
{
    private List<Asset> _favourites = [];

    /// <summary>The favourites in the order they were added.</summary>
    public IReadOnlyList<Asset> Favourites => _favourites;
}
