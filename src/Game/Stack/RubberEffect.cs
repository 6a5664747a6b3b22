using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// Makes the mesh of its object wobble like soft rubber when the object moves or turns: every vertex hangs on a
/// damped spring that pulls it towards where the rigid mesh would put it. Vertices at the top of the object
/// follow their springs fully, those at the bottom stay rigid, so the object sways from its base. Runs on the
/// fixed physics step and falls asleep, leaving the mesh alone, once every spring rests and the object is still.
/// </summary>
public sealed partial class RubberEffect : Component
{
    public enum RubberType
    {
        Custom = 0,
        RubberDuck = 1,
        HardRubber = 2,
        Wibbon = 3,
        SoftLatex = 4,
    }

    private const float MovedDistanceSquared = 1e-10f;
    private const float SameRotationDot = 0.999999f;

    public RubberType m_Presets = RubberType.Custom;
    /// <summary>How far the vertices follow their springs, 0 (rigid) to 1.</summary>
    public float m_EffectIntensity = 1f;
    /// <summary>Velocity kept from one step to the next.</summary>
    public float m_Damping = 0.7f;
    public float m_Mass = 1f;
    public float m_Stiffness = 0.2f;

    /// <summary>This object's own copy of its mesh, rewritten every awake step.</summary>
    public Mesh WorkingMesh;
    /// <summary>The mesh as it was at start: the rest shape.</summary>
    public Mesh OriginalMesh;
    internal VertexRubber[] vr;
    private Vector3[] V3_WorkingMesh;
    public Renderer Renderer;
    private bool sleeping = true;
    private Vector3 last_world_position;
    private Quaternion last_world_rotation = new(0f, 0f, 0f, 0f);

    /// <summary>True while every spring rests and the object has not moved; the mesh is then left alone.</summary>
    public bool IsSleeping => sleeping;

    /// <summary>Applies the preset, then keeps mass and stiffness from going negative and the intensity within [0, 1].</summary>
    public void checkPreset()
    {
        switch (m_Presets)
        {
            case RubberType.RubberDuck: SetValues(2f, 0.5f, 1f, 0.85f); break;
            case RubberType.HardRubber: SetValues(8f, 0.5f, 0.5f, 0.9f); break;
            case RubberType.Wibbon: SetValues(1f, 0.95f, 1f, 0.95f); break;
            case RubberType.SoftLatex: SetValues(0.9f, 0.3f, 1f, 0.25f); break;
        }
        m_Mass = MathF.Max(0f, m_Mass);
        m_Stiffness = MathF.Max(0f, m_Stiffness);
        m_EffectIntensity = Mathf.Clamp01(m_EffectIntensity);
    }

    /// <summary>Wakes every spring and the component.</summary>
    public void WakeUp()
    {
        if (vr != null)
            for (int i = 0; i < vr.Length; i++) vr[i].sleeping = false;
        sleeping = false;
    }

    private void SetValues(float mass, float stiffness, float intensity, float damping)
    {
        m_Mass = mass;
        m_Stiffness = stiffness;
        m_EffectIntensity = intensity;
        m_Damping = damping;
    }

    protected override void OnFirstFrame()
    {
        checkPreset();
        var filter = GetComponent<MeshFilter>();
        if (filter == null || filter.sharedMesh == null)
        {
            Log.Warning($"RubberEffect on {name} has no mesh to bend");
            return;
        }
        OriginalMesh = filter.sharedMesh;
        WorkingMesh = new Mesh(OriginalMesh);
        filter.sharedMesh = WorkingMesh;

        var localToWorld = transform.LocalToWorld;
        var rest = WorkingMesh.Vertices;
        vr = new VertexRubber[rest.Length];
        for (int k = 0; k < rest.Length; k++)
            vr[k] = new VertexRubber(Vector3.Transform(rest[k], localToWorld), m_Mass, m_Stiffness, m_Damping) { indexId = k };
        V3_WorkingMesh = new Vector3[rest.Length];
        Renderer = GetComponent<Renderer>();
        WakeUp();
    }

    protected override void OnFixedStep()
    {
        if (vr == null) return;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (HasMovedOrTurned(position, rotation)) WakeUp();
        if (sleeping) return;

        OriginalMesh.GetVertices(V3_WorkingMesh);
        var localToWorld = transform.LocalToWorld;
        Matrix4x4.Invert(localToWorld, out var worldToLocal);
        var bounds = Renderer != null ? Renderer.bounds : new Bounds(position, position);
        float top = bounds.Max.Y, height = bounds.Size.Y;

        int resting = 0;
        for (int i = 0; i < vr.Length; i++)
        {
            ref var v = ref vr[i];
            if (v.sleeping)
            {
                resting++;
                continue;
            }
            var restVertex = V3_WorkingMesh[v.indexId];
            v.target = Vector3.Transform(restVertex, localToWorld);
            v.mass = m_Mass;
            v.stiffness = m_Stiffness;
            v.damping = m_Damping;
            // A flat mesh has no height to weigh by: all of it counts as top.
            v.intensity = height > 0f ? m_EffectIntensity * (1f - (top - v.target.Y) / height) : m_EffectIntensity;
            v.update(v.target);
            var p = Vector3.Transform(v.pos, worldToLocal);
            V3_WorkingMesh[v.indexId] = restVertex + (p - restVertex) * Mathf.Clamp01(v.intensity);
        }
        WorkingMesh.SetVertices(V3_WorkingMesh);

        if (!HasMovedOrTurned(position, rotation) && resting == vr.Length)
        {
            sleeping = true;
            return;
        }
        last_world_position = position;
        last_world_rotation = rotation;
    }

    private bool HasMovedOrTurned(Vector3 position, Quaternion rotation) =>
        Vector3.DistanceSquared(position, last_world_position) >= MovedDistanceSquared
        || Quaternion.Dot(rotation, last_world_rotation) <= SameRotationDot;
}
