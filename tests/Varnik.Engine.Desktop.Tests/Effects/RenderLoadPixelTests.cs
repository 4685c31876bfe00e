using System.Numerics;
using Varnik.Engine.Graphics;
using VarnikGame.Analyser;

namespace Varnik.Engine.Desktop.Tests.Effects;

public sealed class RenderLoadPixelTests : EffectScene
{
    [Fact]
    public void A_skill_recording_reports_the_renderers_real_counts()
    {
        var recorder = new SceneObject("skill").AddComponent<RealtimeSkillLoad>();
        // The first frame's figures also count draws made outside any frame before it, such as blits
        // an earlier test made: the base is taken from the second.
        Frame();
        Frame();
        recorder.BeginSnap();
        for (var i = 0; i < 3; i++)
            Place(MeshShapes.Cube(), Unlit(Color.White), new Vector3(i - 1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        Frame();
        Frame();
        var now = recorder.MakeSnapshot();
        Assert.Equal((RenderStats.DrawCalls, RenderStats.Triangles), (now.drawCall, now.triangles));
        recorder.EndSnap();
        var peak = Assert.Single(recorder.snapshots);
        Assert.True(peak.drawCall >= 3 && peak.triangles >= 36, $"{peak.drawCall} draws, {peak.triangles} triangles");
    }
}
