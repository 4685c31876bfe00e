namespace Varnik.Sample.Tests;

/// <summary>Tests of real windows on the one display, one at a time: a click meant for one window must not land on another's.</summary>
[CollectionDefinition(Name)]
public sealed class Display
{
    public const string Name = "the display";
}
