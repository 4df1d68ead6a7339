using PaintArena.Engine.Scene;

namespace PaintArena.Paint.Tube;

/// <summary>Makes one poured tube per gun, at the scene root: the stream is in world space and must not move with the gun.</summary>
public sealed class MeshPaintController(Func<MeshPourPaint> meshPaintTemplate) : IPaintPourSource
{
    public IPaintPour GeneratePaint(UnitsList unitsList, Transform baseTransform)
    {
        var tube = meshPaintTemplate();
        tube.GameObject.Name = baseTransform.GameObject.Name + " stream";
        tube.Initialize();
        tube.SetUnitsList(unitsList);
        tube.SetBaseTransform(baseTransform);
        return tube;
    }
}
