namespace Vantor.Core;

/// <summary>The one state that may follow itself.</summary>
public class CustomStateC : GameState
{
    public override bool CanRepeat => true;
}
