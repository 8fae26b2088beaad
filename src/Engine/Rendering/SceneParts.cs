using GarageRush.Engine.Scene;

namespace GarageRush.Engine.Rendering;

/// <summary>
/// The live rendering parts of a scene, gathered in one walk over the active nodes into reused lists.
/// Gather again whenever the scene may have changed; the lists are only valid until then.
/// </summary>
public sealed class SceneParts
{
    // Sized above a crowded race (a long road, twenty cars and their wrecks), so a walk never grows them.
    public List<Camera> Cameras { get; } = new(8);
    public List<DirectionalLight> Lights { get; } = new(8);
    public List<MeshRenderer> MeshRenderers { get; } = new(4096);
    public List<ParticleSystem> ParticleSystems { get; } = new(512);
    public List<TrailRenderer> Trails { get; } = new(128);
    public List<SpriteRenderer> Sprites { get; } = new(512);
    public List<TextMesh> Texts { get; } = new(256);

    public void Gather(Node root)
    {
        Cameras.Clear();
        Lights.Clear();
        MeshRenderers.Clear();
        ParticleSystems.Clear();
        Trails.Clear();
        Sprites.Clear();
        Texts.Clear();
        Visit(root);
    }

    /// <summary>The live camera with the highest depth, the first one found on a tie.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in Cameras)
                if (best == null || camera.Depth > best.Depth) best = camera;
            return best;
        }
    }

    private void Visit(Node node)
    {
        if (!node.ActiveSelf) return;
        var parts = node.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Enabled) continue;
            switch (part)
            {
                case MeshRenderer r: MeshRenderers.Add(r); break;
                case ParticleSystem p: ParticleSystems.Add(p); break;
                case TrailRenderer t: Trails.Add(t); break;
                case SpriteRenderer s: Sprites.Add(s); break;
                case TextMesh t: Texts.Add(t); break;
                case Camera c: Cameras.Add(c); break;
                case DirectionalLight l: Lights.Add(l); break;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i]);
    }
}
