using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace VarnikGame.Analyser
{
    /// <summary>A frame's drawing figures.</summary>
    public class StatsSnapshot
    {
        public int batch;
        public int drawCall;
        public int triangles;
        public float frameTime;
    }

    /// <summary>A map's placed-object loads over its grid; filled by content tools.</summary>
    public class MapResLoad : Component
    {
        public int xCount;
        public int zCount;
        public Bounds bounds;
        public TZK.Map.BlockNode[] blockNodes = [];
        public InstanceLoad[] loads = [];
    }

    /// <summary>The maps' loads with the reference budgets and the objects that show the two measures.</summary>
    public class TotalLoad : Component
    {
        public MapResLoad[] allLoads = [];
        public int referenecDrawCall = 300;
        public int referenecTriangle = 400000;
        public SceneObject? drawCallRoot;
        public SceneObject? triangleRoot;

        protected override void OnCreated() => LogMgr.Log("Test");

        public void SetDrawCallRoot(SceneObject? root) => drawCallRoot = root;

        public void SwitchDrawCallRoot() => drawCallRoot.Alive()?.SetActive(!drawCallRoot!.ActiveSelf);

        public void SetTriangleRoot(SceneObject? root) => triangleRoot = root;

        public void SwitchTriangleRoot() => triangleRoot.Alive()?.SetActive(!triangleRoot!.ActiveSelf);
    }

    /// <summary>The scenes an export reads.</summary>
    public class AnalyseSceneGroup : Component
    {
        public struct ExportConfig
        {
            public string? LAScene;
            public string? LDScene;
            public int sceneId;
            public string? parseSceneName;
        }

        public ExportConfig config;
    }

    /// <summary>Shows one grid's load.</summary>
    public class LoadDisplay : Component
    {
        public GridLoad? data;
    }

    /// <summary>
    /// Peak drawing figures while a skill plays, as the increase over the figures when recording began.
    /// </summary>
    public class RealtimeSkillLoad : Component
    {
        public List<StatsSnapshot> snapshots = new();
        public bool recording;
        public StatsSnapshot? baseLoad;
        public StatsSnapshot? highestLoad;

        public void BeginSnap()
        {
            baseLoad = MakeSnapshot();
            recording = true;
        }

        protected override void OnUpdate()
        {
            if (!recording)
                return;
            var s = MakeSnapshot();
            if (highestLoad is null)
            {
                highestLoad = s;
                return;
            }
            highestLoad.batch = Math.Max(highestLoad.batch, s.batch);
            highestLoad.drawCall = Math.Max(highestLoad.drawCall, s.drawCall);
            highestLoad.triangles = Math.Max(highestLoad.triangles, s.triangles);
            highestLoad.frameTime = Math.Max(highestLoad.frameTime, s.frameTime);
        }

        /// <summary>Without both a base and a peak nothing is appended; the recording ends either way.</summary>
        public void EndSnap()
        {
            if (baseLoad is { } b && highestLoad is { } h)
                snapshots.Add(new StatsSnapshot
                {
                    batch = h.batch - b.batch, drawCall = h.drawCall - b.drawCall,
                    triangles = h.triangles - b.triangles, frameTime = h.frameTime - b.frameTime,
                });
            recording = false;
            baseLoad = null;
            highestLoad = null;
        }

        /// <summary>The renderer's figures of the last drawn frame and this frame's time.</summary>
        public StatsSnapshot MakeSnapshot() => new()
        {
            batch = RenderStats.Batches, drawCall = RenderStats.DrawCalls, triangles = RenderStats.Triangles, frameTime = Clock.UnscaledDeltaTime,
        };
    }
}

/// <summary>One grid's figures and the names of its objects.</summary>
public class GridLoad
{
    public int mapDrawCall;
    public int mapTriangle;
    public string[] instNames = [];
}
