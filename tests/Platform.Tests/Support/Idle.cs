namespace Platform.Tests.Support;

/// <summary>A behaviour that overrides nothing per frame.</summary>
public sealed class Idle : Behaviour
{
}
