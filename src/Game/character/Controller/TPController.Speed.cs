/*
 * Bundles a walk, a run and a sprint speed into one value type, so the controller can hold a
 * separate set for each locomotion type, standing and crouched. Stay and Crouch are the presets
 * its fields start from, and each read of a preset builds a new value, so changing one leaves the
 * preset as it was.
 */
namespace Trovik.Runtime;

public partial class TPController
{
    /// <summary>Walk, run and sprint speeds in metres per second; equal when all three are exactly equal.</summary>
    public struct Speed : IEquatable<Speed>
    {
        private float walk;
        private float run;
        private float sprint;

        public Speed(float walk, float run, float sprint)
        {
            this.walk = walk;
            this.run = run;
            this.sprint = sprint;
        }

        public static Speed Zero => new(0f, 0f, 0f);
        public static Speed Stay => new(2.5f, 3f, 4f);
        public static Speed Crouch => new(1.5f, 2.5f, 3f);

        public readonly float GetWalk() => walk;
        public void SetWalk(float value) => walk = value;
        public readonly float GetRun() => run;
        public void SetRun(float value) => run = value;
        public readonly float GetSprint() => sprint;
        public void SetSprint(float value) => sprint = value;

        public readonly bool Equals(Speed other) => walk == other.walk && run == other.run && sprint == other.sprint;

        public override readonly bool Equals(object? obj) => obj is Speed other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(walk, run, sprint);

        public static bool operator ==(Speed left, Speed right) => left.Equals(right);

        public static bool operator !=(Speed left, Speed right) => !left.Equals(right);

        /// <summary>
        /// Numbers follow the current culture: Stay gives "(2.5, 3, 4)" with a decimal point,
        /// "(2,5, 3, 4)" with a decimal comma.
        /// </summary>
        public override readonly string ToString() => $"({walk}, {run}, {sprint})";
    }
}
