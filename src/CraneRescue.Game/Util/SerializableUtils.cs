/*
 * Two plain structs mirror the System.Numerics vector and quaternion, and implicit operators copy
 * the components both ways, so either form can be assigned to the other without a cast.
 */
using System.Globalization;
using System.Numerics;

namespace CraneRescue.Game.Util;

/// <summary>Points and rotations in a form a serialiser can write, field by field.</summary>
public static class SerializableUtils
{
    [Serializable]
    public struct SerializableVector3
    {
        /// <summary>
        /// A serialiser that stores fields by name ties saved data to these names.
        /// </summary>
        public float x, y, z;

        public SerializableVector3(float rX, float rY, float rZ)
        {
            x = rX;
            y = rY;
            z = rZ;
        }

        public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);
        public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

        /// <summary>
        /// The current culture picks the decimal sign: (1.5, 2, 3) gives "[1.5, 2, 3]" in English
        /// and "[1,5, 2, 3]" in German.
        /// </summary>
        public override readonly string ToString() =>
            string.Format(CultureInfo.CurrentCulture, "[{0}, {1}, {2}]", x, y, z);
    }

    [Serializable]
    public struct SerializableQuaternion
    {
        /// <summary>
        /// The default value is all zeros, not the identity rotation, which needs w = 1.
        /// </summary>
        public float x, y, z, w;

        public SerializableQuaternion(float rX, float rY, float rZ, float rW)
        {
            x = rX;
            y = rY;
            z = rZ;
            w = rW;
        }

        /// <summary>
        /// Copies the components as they are, without normalising them.
        /// </summary>
        public static implicit operator Quaternion(SerializableQuaternion q) => new(q.x, q.y, q.z, q.w);
        public static implicit operator SerializableQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

        public override readonly string ToString() =>
            string.Format(CultureInfo.CurrentCulture, "[{0}, {1}, {2}, {3}]", x, y, z, w);
    }
}
