namespace Varnik.Engine.Content;

/// <summary>Stores a non-public field in content, as public fields are stored.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerialisedAttribute : Attribute;

/// <summary>
/// The field's records are stored once in the document's record table and referred to by id, so
/// they may be of any registered subclass, be shared by several fields and refer to one another in cycles.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedRecordAttribute : Attribute;
