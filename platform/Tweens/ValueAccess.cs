/*
 * Lets tween code handle five value types through one Vector4 form, without boxing. ValuePack
 * converts between a typed value and its Vector4. The accessors build on it: Get calls the typed
 * getter and packs the result, while Set unpacks a Vector4 and passes it to the typed setter.
 * Accessors hold no state, so target and delegate come in with each call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halka.Platform.Tweens;

internal enum ValueKind : byte { Float, Vector2, Vector3, Quaternion, Color }

/// <summary>Moves the supported value types in and out of the Vector4 that a tween stores.</summary>
internal static class ValuePack
{
    // typeof(T) tests on value types fold away when the JIT specialises these methods.
    public static ValueKind KindOf<T>()
    {
        if (typeof(T) == typeof(float)) return ValueKind.Float;
        if (typeof(T) == typeof(Vector2)) return ValueKind.Vector2;
        if (typeof(T) == typeof(Vector3)) return ValueKind.Vector3;
        if (typeof(T) == typeof(Quaternion)) return ValueKind.Quaternion;
        if (typeof(T) == typeof(Color)) return ValueKind.Color;
        throw new NotSupportedException($"tweens drive float, Vector2, Vector3, Quaternion or Color values, not {typeof(T).Name}");
    }

    /// <summary>
    /// Components the type lacks become 0, so Vector2 (3, 4) packs to (3, 4, 0, 0). Each Unsafe.As
    /// reinterprets v in place without boxing, which is valid only because the typeof test before
    /// it has proved what T is.
    /// </summary>
    public static Vector4 Pack<T>(T v)
    {
        if (typeof(T) == typeof(float)) return new Vector4(Unsafe.As<T, float>(ref v), 0, 0, 0);
        if (typeof(T) == typeof(Vector2)) { var x = Unsafe.As<T, Vector2>(ref v); return new Vector4(x, 0, 0); }
        if (typeof(T) == typeof(Vector3)) return new Vector4(Unsafe.As<T, Vector3>(ref v), 0);
        if (typeof(T) == typeof(Quaternion)) { var q = Unsafe.As<T, Quaternion>(ref v); return new Vector4(q.X, q.Y, q.Z, q.W); }
        if (typeof(T) == typeof(Color)) return Unsafe.As<T, Color>(ref v).ToVector4();
        throw new NotSupportedException(typeof(T).Name);
    }

    /// <summary>
    /// Reads back only the components T has and drops the rest: (3, 4, 9, 9) as Vector2 gives (3,
    /// 4). Quaternions are not normalised here, so interpolated values must already be unit length
    /// if the setter needs that.
    /// </summary>
    public static T Unpack<T>(Vector4 v)
    {
        if (typeof(T) == typeof(float)) { float f = v.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(Vector2)) { var x = new Vector2(v.X, v.Y); return Unsafe.As<Vector2, T>(ref x); }
        if (typeof(T) == typeof(Vector3)) { var x = new Vector3(v.X, v.Y, v.Z); return Unsafe.As<Vector3, T>(ref x); }
        if (typeof(T) == typeof(Quaternion)) { var q = new Quaternion(v.X, v.Y, v.Z, v.W); return Unsafe.As<Quaternion, T>(ref q); }
        if (typeof(T) == typeof(Color)) { var c = new Color(v.X, v.Y, v.Z, v.W); return Unsafe.As<Color, T>(ref c); }
        throw new NotSupportedException(typeof(T).Name);
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector4 FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>
/// Calls a typed getter or setter stored as a plain <see cref="Delegate"/>. One shared instance
/// per type pair, so a tween start allocates nothing when its delegates are static lambdas.
/// </summary>
internal abstract class ValueAccessor
{
    /// <summary>
    /// The delegate must have exactly the type that the chosen accessor expects, because
    /// implementations reinterpret it with Unsafe.As and no cast exception reports a mismatch.
    /// </summary>
    public abstract Vector4 Get(object? target, Delegate getter);
    public abstract void Set(object? target, Delegate setter, Vector4 value);
}

internal sealed class FreeAccessor<T> : ValueAccessor
{
    public static readonly FreeAccessor<T> Instance = new();

    /// <summary>
    /// Ignores target; the getter takes no argument and must be a Func&lt;T&gt;.
    /// </summary>
    public override Vector4 Get(object? target, Delegate getter) => ValuePack.Pack(Unsafe.As<Func<T>>(getter)());

    public override void Set(object? target, Delegate setter, Vector4 value) => Unsafe.As<Action<T>>(setter)(ValuePack.Unpack<T>(value));
}

internal sealed class TargetAccessor<TTarget, T> : ValueAccessor where TTarget : class
{
    public static readonly TargetAccessor<TTarget, T> Instance = new();

    /// <summary>
    /// The target is not type-checked either: it must be a TTarget, and a null goes straight to the
    /// getter.
    /// </summary>
    public override Vector4 Get(object? target, Delegate getter) =>
        ValuePack.Pack(Unsafe.As<Func<TTarget, T>>(getter)(Unsafe.As<TTarget>(target!)));

    public override void Set(object? target, Delegate setter, Vector4 value) =>
        Unsafe.As<Action<TTarget, T>>(setter)(Unsafe.As<TTarget>(target!), ValuePack.Unpack<T>(value));
}
