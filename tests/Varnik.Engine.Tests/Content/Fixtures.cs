/*
 * Supplies the types and the filled-in asset that the JSON content tests write out and read back.
 * The initialisers in Sample are the values a test expects when the JSON leaves a field out, and
 * Full sets most fields to something else, so a round trip cannot pass by falling back on them.
 * Registration sits in the static constructor of ContentFixture, so a test class calls Ensure
 * before it reads content that names these types.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Engine.Tests.Content;

public enum Mood { Calm, Angry, Sleepy }

[Serializable]
public class Track
{
    public string label = "";
    /// <summary>
    /// Marked as shared, so two references to one track must come back as one object, and a cycle
    /// through this field must survive.
    /// </summary>
    [SharedRecord] public Track? next;
}

[Serializable]
public sealed class AudioTrack : Track
{
    public float volume = 1;
}

[Serializable]
public sealed class Stage
{
    public int depth = 7;
    public string title = "untitled";
    public Stage? inner;
}

/// <summary>A record whose constructor fails, as buggy game code might.</summary>
[Serializable]
public sealed class Bomb
{
    public Bomb() => throw new InvalidOperationException("boom");
}

public struct Span2
{
    public float from;
    public float to;
}

public sealed class Sample : DataAsset
{
    public int count = 3;
    public long big;
    public float speed = 1.5f;
    public double ratio;
    public bool flag;
    public string? text = "default";
    public Mood mood = Mood.Sleepy;
    public Vector3 offset = new(1, 2, 3);
    public Span2 span;
    public Color tint = Color.White;
    public Quaternion turn = Quaternion.Identity;
    public Curve? fade;
    public Gradient glow = new();
    public int[]? ids;
    public int[]? emptyIds;
    public List<string> tags = new() { "keep" };
    public Stage stage = new();
    public Stage[]? stages;
    [SharedRecord] public List<Track> tracks = new();
    [SharedRecord] public Track? first;
    public Sample? other;
    [Serialised] private int hidden = 11;
    /// <summary>
    /// Full sets this to 5, yet a round trip must give 99: the value is not stored, so the
    /// initialiser of the newly made object shows through.
    /// </summary>
    [NonSerialized] public int runtime = 99;
    public Action? callback;
    public Dictionary<string, int>? lookup;
    public System.Text.StringBuilder? scratch;

    public int Hidden
    {
        get => hidden;
        set => hidden = value;
    }
}

public static class ContentFixture
{
    /// <summary>
    /// Runs once, before the first use of a static member, which is why the empty body of Ensure is
    /// enough to trigger it.
    /// </summary>
    static ContentFixture()
    {
        ContentTypes.Register<Sample>();
        ContentTypes.Register<Track>();
        ContentTypes.Register<AudioTrack>();
        ContentTypes.Register<Stage>();
    }

    /// <summary>Touch to make sure the fixture's types are registered.</summary>
    public static void Ensure()
    {
    }

    public static Sample Full()
    {
        var a = new Track { label = "a" };
        var b = new AudioTrack { label = "b", volume = 0.25f, next = a };
        // Closes a loop, a to b and b back to a, so that writing by plain recursion would not end.
        a.next = b;
        var sample = new Sample
        {
            count = -4,
            big = long.MaxValue,
            speed = 0.1f,
            ratio = 1.0 / 3,
            flag = true,
            text = "héllo \"quoted\"",
            mood = Mood.Angry,
            offset = new Vector3(-1.5f, 0, 1e-7f),
            span = new Span2 { from = 2, to = 3 },
            tint = new Color(0.5f, 0.25f, 1, 0.75f),
            turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
            fade = new Curve(new Keyframe(0, 1, 0, -2), new Keyframe(0.5f, 0)),
            glow = new Gradient { ColorKeys = [new GradientColorKey(Color.Red, 0), new GradientColorKey(Color.Blue, 1)] },
            ids = [1, 2, 3],
            emptyIds = [],
            tags = ["x", "y"],
            stage = new Stage { depth = 1, title = "one" },
            stages = [new Stage { depth = 2 }, null!],
            tracks = [a, b, a],
            first = b,
            runtime = 5,
        };
        sample.Hidden = 12;
        return sample;
    }
}
