namespace Varnik.Sample.Figures;

/// <summary>How a humanoid is built: sizes in metres for a figure facing +z, left at -x.</summary>
internal sealed record Build(float Height = 1.8f, float Shoulders = 0.22f, float Hips = 0.1f, float Head = 1f, float Girth = 1f);

/// <summary>
/// The humanoid skeleton every person and the monster share, so that one set of clips serves them:
/// "root" > "Root" (feet) > "Rig001 Pelvis" > spine, neck, "Rig001 Head" > "Rig001 HeadTip"; arms to
/// "Rig001 L Hand" / "Rig001 R Hand" with "Treasure_L" and "weapon_r"; legs to the feet; "weapon_back"
/// on the back, "Treasure_R" over the right shoulder.
/// </summary>
internal static class HumanoidRig
{
    public static readonly string[] Names =
    [
        "root", "Root", "Rig001 Pelvis", "Rig001 Spine", "Rig001 Spine1", "Rig001 Neck", "Rig001 Head", "Rig001 HeadTip",
        "Rig001 L Clavicle", "Rig001 L UpperArm", "Rig001 L Forearm", "Rig001 L Hand", "Treasure_L",
        "Rig001 R Clavicle", "Rig001 R UpperArm", "Rig001 R Forearm", "Rig001 R Hand", "weapon_r",
        "weapon_back", "Treasure_R",
        "Rig001 L Thigh", "Rig001 L Calf", "Rig001 L Foot", "Rig001 R Thigh", "Rig001 R Calf", "Rig001 R Foot",
    ];

    public static Figure Skeleton(string name, Build b)
    {
        var s = b.Height / 1.8f;
        var f = new Figure(name);
        f.Bone("root", null, 0, 0, 0)
            .Bone("Root", "root", 0, 0, 0)
            .Bone("Rig001 Pelvis", "Root", 0, 0.95f * s, 0)
            .Bone("Rig001 Spine", "Rig001 Pelvis", 0, 0.1f * s, 0)
            .Bone("Rig001 Spine1", "Rig001 Spine", 0, 0.2f * s, 0)
            .Bone("Rig001 Neck", "Rig001 Spine1", 0, 0.28f * s, 0)
            .Bone("Rig001 Head", "Rig001 Neck", 0, 0.08f * s, 0)
            .Bone("Rig001 HeadTip", "Rig001 Head", 0, 0.3f * s * b.Head, 0);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            f.Bone($"Rig001 {side} Clavicle", "Rig001 Spine1", x * 0.06f * s, 0.24f * s, 0)
                .Bone($"Rig001 {side} UpperArm", $"Rig001 {side} Clavicle", x * b.Shoulders * s * 0.75f, 0, 0)
                .Bone($"Rig001 {side} Forearm", $"Rig001 {side} UpperArm", 0, -0.29f * s, 0)
                .Bone($"Rig001 {side} Hand", $"Rig001 {side} Forearm", 0, -0.26f * s, 0);
        }
        f.Bone("Treasure_L", "Rig001 L Hand", 0, -0.08f * s, 0.02f)
            .Bone("weapon_r", "Rig001 R Hand", 0, -0.07f * s, 0.02f)
            .Bone("weapon_back", "Rig001 Spine1", 0, 0.12f * s, -0.16f * s * b.Girth)
            .Bone("Treasure_R", "Rig001 Spine1", 0.4f * s, 0.55f * s, -0.3f * s);
        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            f.Bone($"Rig001 {side} Thigh", "Rig001 Pelvis", x * b.Hips * s, -0.04f * s, 0)
                .Bone($"Rig001 {side} Calf", $"Rig001 {side} Thigh", 0, -0.43f * s, 0)
                .Bone($"Rig001 {side} Foot", $"Rig001 {side} Calf", 0, -0.42f * s, 0);
        }
        return f;
    }
}
