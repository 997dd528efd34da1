namespace Hushfall.Engine;

/// <summary>Base of what the host draws; registers with the engine's <see cref="RenderWorld"/> while enabled.</summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownsMaterial;

    /// <summary>Hidden renderers are kept but not drawn (the usual way to hide a prop for a moment).</summary>
    public bool forceRenderingOff;

    /// <summary>The first material, shared with every renderer that holds it.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value is null ? Array.Empty<Material>() : new[] { value };
            _ownsMaterial = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? Array.Empty<Material>();
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first read, so a change tints only it.</summary>
    public Material? material
    {
        get
        {
            if (_materials.Length == 0)
            {
                return null;
            }

            if (!_ownsMaterial)
            {
                _materials = (Material[])_materials.Clone();
                _materials[0] = new Material(_materials[0]) { name = _materials[0].name + " (Instance)" };
                _ownsMaterial = true;
            }

            return _materials[0];
        }

        set => sharedMaterial = value;
    }

    /// <summary>World-space bounds, for culling.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible => isActiveAndEnabled && !forceRenderingOff;

    internal override void EngineEnable() => engine.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDisable() => engine.GetSystem<RenderWorld>().Remove(this);

    internal override void EngineAfterClone(Component original)
    {
        // A clone starts out sharing the original's materials; it makes its own copy when asked.
        _ownsMaterial = false;
    }
}
