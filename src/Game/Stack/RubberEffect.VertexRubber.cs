using System.Numerics;

namespace Zorbix.Stack;

public sealed partial class RubberEffect
{
    /// <summary>Below this the spring counts as at rest.</summary>
    public const float STOP_LIMIT = 0.001f;

    /// <summary>One vertex's damped spring, in world space. It steps once per physics step, with no time factor.</summary>
    internal struct VertexRubber
    {
        public int indexId;
        public float mass;
        public float stiffness;
        public float damping;
        public float intensity;
        public Vector3 pos;
        public Vector3 target;
        public Vector3 force;
        public Vector3 acc;
        private bool v_sleeping;
        public Vector3 vel;

        public VertexRubber(Vector3 worldPosition, float mass, float stiffness, float damping)
        {
            indexId = 0;
            this.mass = mass;
            this.stiffness = stiffness;
            this.damping = damping;
            intensity = 1f;
            pos = target = worldPosition;
            force = acc = vel = Vector3.Zero;
            v_sleeping = false;
        }

        public bool sleeping
        {
            readonly get => v_sleeping;
            set => v_sleeping = value;
        }

        public void update(Vector3 target)
        {
            // Without mass the spring force would divide by zero; a massless vertex simply sits on its target.
            if (mass <= 0f)
            {
                force = acc = vel = Vector3.Zero;
                pos = target;
                v_sleeping = true;
                return;
            }
            force = (target - pos) * stiffness;
            acc = force / mass;
            vel = (acc + vel) * damping;
            pos += vel;
            if ((force + vel + acc).Length() < STOP_LIMIT)
            {
                pos = target;
                v_sleeping = true;
            }
        }
    }
}
