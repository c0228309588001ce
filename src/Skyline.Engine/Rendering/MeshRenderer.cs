using System.Numerics;

namespace Skyline.Engine;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> once with each of its materials, in order.
/// A null material slot draws with <see cref="Rendering.DefaultMaterial"/>.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Material?[] materials = [null];
    private bool[] owned = [false];
    private MeshFilter? filter;

    /// <summary>The first material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SharedMaterials = [value];
    }

    /// <summary>This renderer's own first material: the first read copies a shared one, so edits stay here.</summary>
    public Material? Material
    {
        get => Own(0);
        set
        {
            SharedMaterials = [value];
            owned[0] = value is not null;
        }
    }

    /// <summary>Every material slot as assigned. Setting copies the array (an empty one leaves one empty slot).</summary>
    public ReadOnlySpan<Material?> SharedMaterials
    {
        get => materials;
        set
        {
            materials = value.Length == 0 ? [null] : value.ToArray();
            owned = new bool[materials.Length];
        }
    }

    /// <summary>The mesh to draw: the (shared) mesh of the object's filter, or null when there is none.</summary>
    public Mesh? SharedMesh
    {
        get
        {
            if (filter is null || filter.IsDestroyed)
                filter = GetComponent<MeshFilter>();
            return filter?.SharedMesh;
        }
    }

    /// <summary>The object's world matrix: row vectors (System.Numerics), the engine's left-handed space.</summary>
    public Matrix4x4 LocalToWorldMatrix => Transform.WorldMatrix;

    /// <summary>This renderer's own copy of a material slot, made on first use.</summary>
    public Material? GetMaterial(int slot)
    {
        if ((uint)slot >= (uint)materials.Length)
        {
            Log.Error($"Renderer on \"{GameObject.Name}\" has no material slot {slot}.");
            return null;
        }
        return Own(slot);
    }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);

    private Material? Own(int slot)
    {
        var current = materials[slot];
        if (owned[slot] || current is null)
            return current;
        materials[slot] = new Material(current);
        owned[slot] = true;
        return materials[slot];
    }
}
