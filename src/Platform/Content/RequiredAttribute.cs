namespace Platform.Content;

/// <summary>
/// A reference that content must set: a component, object, asset or template that the code uses without
/// asking whether it is there. A file that leaves it empty fails where it binds, naming the file and the
/// JSON path of the field, instead of failing at the first use deep inside the game. A field inside a
/// record is checked wherever the record is bound; a template must set its own, since a scene's override
/// can change a value but the template is checked on its own when it loads.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
