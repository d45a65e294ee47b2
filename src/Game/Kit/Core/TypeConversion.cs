namespace Tovi;

/// <summary>
/// Reads a value of a type parameter as a concrete type, for generic code that has already
/// tested the value's run-time type. Another run-time type raises an invalid-cast error.
/// </summary>
public static class TypeConversion
{
    public static ColorRGBA Color<M>(M value) => (ColorRGBA)(object)value!;
    public static Vec3 Vector3<M>(M value) => (Vec3)(object)value!;
    public static float Float<M>(M value) => (float)(object)value!;
    public static int Int<M>(M value) => (int)(object)value!;
}
