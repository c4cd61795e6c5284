/*
 * Checks which fields of FieldRules are offered for binding, and which declaration is kept when a
 * base class has one of the same name.
 */
using Platform.Content;

namespace Platform.Tests.Content;

public sealed class SerializableFieldsTests
{
    public SerializableFieldsTests() => ContentFolder.RegisterTestTypes();

    [Fact]
    public void Bindable_fields_are_instance_fields_of_content_types_that_are_neither_readonly_nor_runtime_only()
    {
        var fields = SerializableFields.For(typeof(FieldRules));

        // Ordinal sorting puts the underscore before lowercase letters, whatever order For
        // returns.
        Assert.Equal(["_hiddenRecord", "inherited", "shadowed", "visible"], fields.Select(f => f.Name).Order(StringComparer.Ordinal));
        // The derived class's field of the same name wins.
        Assert.Equal(typeof(FieldRules), fields.Single(f => f.Name == "shadowed").DeclaringType);
    }
}
