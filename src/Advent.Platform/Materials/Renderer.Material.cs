namespace Advent.Platform;

// Materials of renderers: the shared one, the renderer's own copy, and per-renderer overrides.
public abstract partial class Renderer
{
    Material? material_;
    bool ownsMaterial;
    MaterialPropertyBlock? block_;

    internal Material? sharedMaterialOrNull => material_;
    internal MaterialPropertyBlock? propertyBlockOrNull => block_ != null && !block_.isEmpty ? block_ : null;

    /// <summary>The material shared with every renderer that was given it. Changing it changes them all.</summary>
    public Material? sharedMaterial
    {
        get => material_;
        set { material_ = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the first read makes a copy of the shared one, so changes affect only this object.</summary>
    public Material material
    {
        get
        {
            if (material_ == null) { material_ = new Material(Shader.Default); ownsMaterial = true; }
            else if (!ownsMaterial) { material_ = new Material(material_); ownsMaterial = true; }
            return material_;
        }
        set { material_ = value; ownsMaterial = true; }
    }

    /// <summary>Copies this renderer's overrides into <paramref name="into"/> (empty when none were set).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (block_ == null) into.Clear(); else block_.CopyTo(into);
    }

    /// <summary>Sets per-renderer overrides of material values (a copy is kept); null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null) { block_?.Clear(); return; }
        block_ ??= new MaterialPropertyBlock();
        block.CopyTo(block_);
    }

    /// <summary>The tint of the material: "_Color" (or "_BaseColor") of the property block, else of the material; white without either.</summary>
    protected internal Color MaterialColor()
    {
        var b = block_;
        if (b != null && !b.isEmpty)
        {
            if (b.TryColor("_Color", out var c) || b.TryColor("_BaseColor", out c)) return c;
        }
        return material_?.color ?? Color.White;
    }

    public bool HasPropertyBlock() => block_ != null && !block_.isEmpty;
}
