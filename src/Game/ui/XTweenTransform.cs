using System.Numerics;
using Torvak.Platform;

namespace Torvak.Game;

/// <summary>
/// Moves its own object between the poses of two reference objects: world position, Euler angles
/// (each turning the short way), local scale and, for interface rectangles, size. An unset end
/// means the object itself; an object without a rectangle counts as 100 × 100.
/// </summary>
public class XTweenTransform : XTweener
{
    private static readonly Vector2 DefaultSize = new(100f, 100f);

    public GameObject? from;
    public GameObject? to;
    public RectTransform? fromRect;
    public Transform? fromTrans;
    public RectTransform? toRect;
    public Transform? toTrans;
    public Vector3 fromPosition;
    public Vector3 fromRotation;
    public Vector3 fromScale = Vector3.One;
    public Vector3 toPosition;
    public Vector3 toRotation;
    public Vector3 toScale = Vector3.One;
    public Vector2 fromSize = DefaultSize;
    public Vector2 toSize = DefaultSize;
    public string? type;
    public RectTransform? valueRect;
    public Transform? valueTrans;

    private Vector3 pPosition;
    private Vector3 pRotation;
    private Vector3 pScale = Vector3.One;
    private Vector2 pSize = DefaultSize;

    public override void SetValue()
    {
        valueTrans = Transform;
        valueRect = GetComponent<RectTransform>();
        type = valueRect is not null ? "RectTransform" : "Transform";
        SetFromValues(EngineObject.Alive(from) ? from : GameObject);
        SetToValues(EngineObject.Alive(to) ? to : GameObject);
        ReadOwn();
    }

    public override void ChangeValue(float factor)
    {
        float f = Clamp(factor);
        pPosition = Vector3.Lerp(fromPosition, toPosition, f);
        pRotation = new Vector3(
            MathX.LerpAngle(fromRotation.X, toRotation.X, f),
            MathX.LerpAngle(fromRotation.Y, toRotation.Y, f),
            MathX.LerpAngle(fromRotation.Z, toRotation.Z, f));
        pScale = Vector3.Lerp(fromScale, toScale, f);
        pSize = Vector2.Lerp(fromSize, toSize, f);
        Interpolate(f);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (!EngineObject.Alive(valueTrans)) return;
        valueTrans.Position = pPosition;
        valueTrans.EulerAngles = pRotation;
        valueTrans.LocalScale = pScale;
        if (EngineObject.Alive(valueRect)) valueRect.SizeDelta = pSize;
        ApplyExtra();
    }

    public override void SetStartValue() => SetFromValues(GameObject);

    public override void SetEndValue() => SetToValues(GameObject);

    /// <summary>Re-reads the start pose from <paramref name="obj"/>.</summary>
    public virtual void SetFromValues(GameObject obj)
    {
        from = obj;
        fromTrans = obj.Transform;
        fromRect = obj.GetComponent<RectTransform>();
        fromPosition = fromTrans.Position;
        fromRotation = fromTrans.EulerAngles;
        fromScale = fromTrans.LocalScale;
        fromSize = fromRect?.SizeDelta ?? DefaultSize;
    }

    /// <summary>Re-reads the end pose from <paramref name="obj"/>.</summary>
    public virtual void SetToValues(GameObject obj)
    {
        to = obj;
        toTrans = obj.Transform;
        toRect = obj.GetComponent<RectTransform>();
        toPosition = toTrans.Position;
        toRotation = toTrans.EulerAngles;
        toScale = toTrans.LocalScale;
        toSize = toRect?.SizeDelta ?? DefaultSize;
    }

    /// <summary>Interpolates whatever a subclass adds to the pose.</summary>
    protected virtual void Interpolate(float factor) { }

    /// <summary>Writes whatever a subclass adds to the pose.</summary>
    protected virtual void ApplyExtra() { }

    private void ReadOwn()
    {
        pPosition = Transform.Position;
        pRotation = Transform.EulerAngles;
        pScale = Transform.LocalScale;
        pSize = valueRect?.SizeDelta ?? DefaultSize;
    }
}
