namespace Stackwise.Engine;

/// <summary>The live drawables and colliders, in the order they were enabled.</summary>
internal sealed class RenderRegistry
{
    public List<Renderer2D> Renderers { get; } = [];

    public List<BoxCollider2D> Colliders { get; } = [];

    public List<Canvas> Canvases { get; } = [];

    public List<ParticleEmitter> Emitters { get; } = [];

    public void Add(Renderer2D renderer) => Renderers.Add(renderer);

    public void Remove(Renderer2D renderer) => Renderers.Remove(renderer);
}
