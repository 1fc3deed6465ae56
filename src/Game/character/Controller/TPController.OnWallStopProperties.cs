/*
 * Groups the settings for stopping in front of a wall into one value type: probe length, angle
 * tolerance, an on/off flag and a layer mask. The controller starts from Default and hands out a
 * copy, so a caller changes the copy through its setters and gives it back with
 * SetOnWallStopProperties.
 */
using Moneyville.Engine;

namespace Trovik.Runtime;

public partial class TPController
{
    /// <summary>Settings of the stop in front of a wall; equal when every field is equal.</summary>
    public struct OnWallStopProperties : IEquatable<OnWallStopProperties>
    {
        private float checkRange;
        /// <summary>
        /// Upper limit in degrees, inclusive in CheckAngle: with 70, an angle of 70 passes and 70.5
        /// does not.
        /// </summary>
        private float angle;
        private bool checkConditions;
        /// <summary>
        /// A bit mask, not a layer index: layer 0 is stored as 1 &lt;&lt; 0, which is 1.
        /// </summary>
        private int wallLayer;

        public OnWallStopProperties(float checkRange, float angle, bool checkConditions, int wallLayer)
        {
            this.checkRange = checkRange;
            this.angle = angle;
            this.checkConditions = checkConditions;
            this.wallLayer = wallLayer;
        }

        /// <summary>Half-metre probes, 70 degrees of tolerance, active, walls on layer 0.</summary>
        public static OnWallStopProperties Default => new(0.5f, 70f, true, 1 << Layers.Default);

        public readonly float GetCheckRange() => checkRange;
        public void SetCheckRange(float value) => checkRange = value;
        public readonly float GetAngle() => angle;
        public void SetAngle(float value) => angle = value;
        public readonly bool CheckConditions() => checkConditions;
        public void CheckConditions(bool value) => checkConditions = value;
        public readonly int GetWallLayer() => wallLayer;
        public void SetWallLayer(int value) => wallLayer = value;

        /// <summary>True when <paramref name="value"/> is within the head-on tolerance.</summary>
        public readonly bool CheckAngle(float value) => value <= angle;

        public readonly bool Equals(OnWallStopProperties other) =>
            checkRange == other.checkRange && angle == other.angle && checkConditions == other.checkConditions && wallLayer == other.wallLayer;

        public override readonly bool Equals(object? obj) => obj is OnWallStopProperties other && Equals(other);

        /// <summary>
        /// Hashes the same four fields that Equals compares, so equal values hash alike. The
        /// setters change the hash, so do not mutate a value while it is a dictionary key.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(checkRange, angle, checkConditions, wallLayer);

        public static bool operator ==(OnWallStopProperties left, OnWallStopProperties right) => left.Equals(right);

        public static bool operator !=(OnWallStopProperties left, OnWallStopProperties right) => !left.Equals(right);
    }
}
