namespace Varnik.Packer;

/// <summary>What to pack and how.</summary>
public sealed class PackOptions
{
    /// <summary>The content folder: an "Assets" tree, plus loose files copied to the output as they are.</summary>
    public required string ContentDir { get; init; }

    public required string OutDir { get; init; }

    /// <summary>Bundle base names as MD5 texts of the readable names, as phone builds use.</summary>
    public bool HashedNames { get; init; }

    /// <summary>"major.minor[.build[.revision]]"; when absent, taken from config.json's "version" ("v1.2").</summary>
    public string? Version { get; init; }

    /// <summary>Asset path prefixes that ship in add-on packs, with the pack's level.</summary>
    public IReadOnlyList<(string Prefix, int Level)> Addons { get; init; } = [];

    public int[] LevelSplit { get; init; } = [];
}
