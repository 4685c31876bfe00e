namespace Varnik.Sample.Tests;

/// <summary>Tests that drive a client's window with the real mouse run one at a time: two windows on one screen take the pointer and the focus from each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Display
{
    public const string Name = "display";
}
