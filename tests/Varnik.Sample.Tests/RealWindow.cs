namespace Varnik.Sample.Tests;

/// <summary>Tests that drive a client's real window share the display's pointer and focus: one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RealWindow
{
    public const string Name = "real window";
}
