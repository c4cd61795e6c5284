namespace Vantor.UI;

/// <summary>A button that leaves for a fixed level; a number out of range loads level 1 after its logged error.</summary>
public sealed class LoadLevelOnClick : DButtonListener
{
    public int levelNumber;

    public override void OnClick() => SceneLoaders.Require().LoadLevel(levelNumber);
}
