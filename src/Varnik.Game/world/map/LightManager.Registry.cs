/*
 * Keeps one makeup light per object layer and a single fake highlight, and applies them to actors
 * on request. The Apply methods do nothing when no live light or highlight is held or the actor is
 * missing. For makeup, a proxy is matched by its own object's layer, a dress actor by the layer
 * the caller passes.
 */
using Varnik.Engine;
using VarnikGame;

namespace TZK.Manager;

// Makeup lights by object layer and the scene's one fake highlight, which display actors and views use.
public partial class LightManager
{
    private readonly Dictionary<int, MakeupLight> makeupLights = new();
    private FakeHighlight? fakeHighlight;

    public void OnMakeupLightEnabled(MakeupLight? light)
    {
        if (light.IsNone())
        {
            LogMgr.AssertParam(LogMgr.Section.Effect, false, "Makeup Light is null");
            return;
        }
        // The latest light enabled on a layer replaces the earlier one. An entry can outlive its
        // light, so users check that it is alive first.
        makeupLights[light!.SceneObject.Layer] = light;
    }

    public void ApplyMakeupLightForProxy(EntityProxy? proxy)
    {
        if (proxy.IsNone() || !makeupLights.TryGetValue(proxy!.SceneObject.Layer, out var light) || light.IsNone())
            return;
        if (proxy.GetEntity() is VarnikGame.Entity.Actor actor)
            light.Apply(actor);
    }

    public void ApplyMakeupLightForDressProxy(VarnikGame.Entity.DressActor? actor, int layer)
    {
        if (actor is not null && makeupLights.TryGetValue(layer, out var light) && light.IsAlive())
            light.Apply(actor);
    }

    public void RegisterFakeHighlight(FakeHighlight? highlight) => fakeHighlight = highlight;

    public void UnRegisterFakeHighlight(FakeHighlight? highlight)
    {
        // Only the current holder can clear the slot: if B registers before A unregisters, B
        // stays.
        if (ReferenceEquals(fakeHighlight, highlight))
            fakeHighlight = null;
    }

    public void ApplyFakeHighlightForProxy(EntityProxy? proxy)
    {
        if (fakeHighlight.IsAlive() && proxy.Alive()?.GetEntity() is VarnikGame.Entity.BaseActor actor)
            fakeHighlight!.Apply(actor);
    }

    public void ApplyFakeHighlightForDressProxy(VarnikGame.Entity.DressActor? actor, int layer)
    {
        if (fakeHighlight.IsAlive() && actor is not null)
            fakeHighlight!.Apply(actor);
    }
}
