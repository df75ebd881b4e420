/*
 * Stores vectors and quaternions as one float entry per component, the key being extended by the
 * type and the axis. Each getter must use exactly the suffixes of its setter, or saved values are
 * no longer found.
 */
using System.Numerics;

namespace CoinPit.Game.Data;

public static partial class SaveDataManger
{
    public static void SetVector2(string key, float x, float y)
    {
        Store.SetFloat(key + "Vector2X", x);
        Store.SetFloat(key + "Vector2Y", y);
    }

    /// <summary>
    /// The "Vector2" and "Vector3" suffixes differ, so both types can be kept under one key without
    /// sharing components.
    /// </summary>
    public static Vector2 GetVector2(string key) =>
        new(Store.GetFloat(key + "Vector2X"), Store.GetFloat(key + "Vector2Y"));

    public static void SetVector3(string key, float x, float y, float z)
    {
        Store.SetFloat(key + "Vector3X", x);
        Store.SetFloat(key + "Vector3Y", y);
        Store.SetFloat(key + "Vector3Z", z);
    }

    public static Vector3 GetVector3(string key) =>
        new(Store.GetFloat(key + "Vector3X"), Store.GetFloat(key + "Vector3Y"), Store.GetFloat(key + "Vector3Z"));

    /// <summary>
    /// Components are stored as given, without normalising, and read back in the same x, y, z, w
    /// order.
    /// </summary>
    public static void SetQuaternion(string key, float x, float y, float z, float w)
    {
        Store.SetFloat(key + "QuaternionX", x);
        Store.SetFloat(key + "QuaternionY", y);
        Store.SetFloat(key + "QuaternionZ", z);
        Store.SetFloat(key + "QuaternionW", w);
    }

    /// <summary>Never written: all four components 0 (not the identity rotation).</summary>
    public static Quaternion GetQuaternion(string key) =>
        new(Store.GetFloat(key + "QuaternionX"), Store.GetFloat(key + "QuaternionY"), Store.GetFloat(key + "QuaternionZ"), Store.GetFloat(key + "QuaternionW"));
}
