using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A mesh built at run time into its object's mesh filter, drawn by its mesh renderer.</summary>
public abstract class EditableMeshBase : Behaviour
{
    protected Mesh? mesh;
    protected MeshRenderer? meshRenderer;

    public Mesh? Mesh => mesh;

    public Material? SharedMaterial
    {
        get => meshRenderer?.SharedMaterial;
        set
        {
            if (meshRenderer != null) meshRenderer.SharedMaterial = value;
        }
    }

    public Vector3[] Vertices => mesh?.Vertices ?? [];

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>();
        // A filter without a mesh gets one of its own to build into.
        mesh = filter?.Mesh;
        meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void Start() { }
}
