using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks an agent (the player included) that other agents may look for.</summary>
public class Unit : SmartScript
{
}
