namespace Tidewild.Engine;

/// <summary>What a host draws: the enabled renderers (in no particular order), cameras and lights of the world, kept up to date by the components themselves.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>
    /// The enabled renderers that are not on a pooled copy (<see cref="GameObject.FromPool"/>): the scene's own
    /// props, which stay while pickups, coins and effects come and go. What looks at the scenery alone (fading
    /// what stands in the camera's way) goes through these instead of every renderer.
    /// </summary>
    public IReadOnlyList<MeshRenderer> Scenery => scenery;
    private readonly List<MeshRenderer> scenery = new();
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras) if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    // Renderers come and go by the hundred (effects, pickups): each knows its place, and removal moves
    // the last one into the gap. The order of the list means nothing to drawing.
    internal void Add(MeshRenderer r)
    {
        if (r.RenderIndex >= 0) return;
        r.RenderIndex = renderers.Count;
        renderers.Add(r);
        if (r.GameObject.FromPool) return;
        r.SceneryIndex = scenery.Count;
        scenery.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.RenderIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        var last = renderers[^1];
        renderers[i] = last;
        last.RenderIndex = i;
        renderers.RemoveAt(renderers.Count - 1);
        r.RenderIndex = -1;
        int s = r.SceneryIndex;
        if (s < 0 || s >= scenery.Count || !ReferenceEquals(scenery[s], r)) return;
        var lastProp = scenery[^1];
        scenery[s] = lastProp;
        lastProp.SceneryIndex = s;
        scenery.RemoveAt(scenery.Count - 1);
        r.SceneryIndex = -1;
    }
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
