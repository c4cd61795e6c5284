using Platform;
using Vantor.Utils;

namespace AI;

/// <summary>The agent layer's switches, read every frame. Shipped as Resources/GeneralAISettings.json.</summary>
public sealed class GeneralAISettings : SingletonData<GeneralAISettings>
{
    /// <summary>Master switch: while false no agent ticks its machine or its periodic hook.</summary>
    public bool isAIEnabled = true;

    /// <summary>Agents created while this is on show their current state above them.</summary>
    public bool fsmDebugEnabled;

    /// <summary>The floating label made for each agent when debugging is on; must hold a <see cref="TextMesh"/>.</summary>
    public SceneObject? debugCanvasTemplate;

    /// <summary>Units per second below which an agent counts as stuck; read by the scenarios, not by the machine.</summary>
    public float stuckSpeed = 0.5f;

    /// <summary>Seconds between the scenarios' far-away checks; not read by the machine.</summary>
    public float farAwayCheckDelay = 2f;
}
