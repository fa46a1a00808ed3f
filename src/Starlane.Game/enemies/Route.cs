using System.Numerics;
using Starlane.Engine;

namespace Starlane.Game;

/// <summary>
/// One route of the scene's "Route" object: its first four children are the control points the followers
/// read. The route itself does nothing in play; the Tab key shows or hides a debug overlay of its curve
/// (a ring at every twentieth of t, and the two handles p0-p1 and p2-p3).
/// </summary>
public sealed class Route : Behaviour
{
    public const Key OverlayKey = Key.Tab;
    public const float MarkStep = 0.05f;
    public const float MarkRadius = 0.25f;
    private const int RingSegments = 12;
    private static readonly Color OverlayColor = new(0.3f, 1f, 0.6f, 0.8f);

    public Transform?[] controlPoints = new Transform?[4];
    public Vector2 gizmoPosition;
    public bool showOverlay;

    private LineRenderer? curve, firstHandle, lastHandle;

    protected override void OnCreate()
    {
        for (int i = 0; i < controlPoints.Length && i < Owner.ChildCount; i++)
            controlPoints[i] ??= Owner.GetChild(i).Transform;
    }

    protected override void OnUpdate()
    {
        if (Host.Input.KeyWentDown(OverlayKey)) showOverlay = !showOverlay;
        if (showOverlay) DrawOverlay();
        else if (curve != null) curve.Enabled = firstHandle!.Enabled = lastHandle!.Enabled = false;
    }

    private void DrawOverlay()
    {
        if (controlPoints[0] is not { } a || controlPoints[1] is not { } b || controlPoints[2] is not { } c || controlPoints[3] is not { } d) return;
        Vector2 p0 = Flat(a), p1 = Flat(b), p2 = Flat(c), p3 = Flat(d);
        curve ??= NewLine();
        firstHandle ??= NewLine();
        lastHandle ??= NewLine();
        curve.Enabled = firstHandle.Enabled = lastHandle.Enabled = true;

        // One polyline: along the curve, drawing a ring around each marked point on the way.
        int marks = (int)MathF.Round(1f / MarkStep) + 1;
        curve.PositionCount = marks * (RingSegments + 2);
        int k = 0;
        for (int m = 0; m < marks; m++)
        {
            gizmoPosition = Bezier.Point(p0, p1, p2, p3, m * MarkStep);
            curve.SetPosition(k++, new Vector3(gizmoPosition, 0));
            for (int s = 0; s <= RingSegments; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / RingSegments);
                curve.SetPosition(k++, new Vector3(gizmoPosition.X + MarkRadius * cos, gizmoPosition.Y + MarkRadius * sin, 0));
            }
        }
        firstHandle.SetPosition(0, new Vector3(p0, 0));
        firstHandle.SetPosition(1, new Vector3(p1, 0));
        lastHandle.SetPosition(0, new Vector3(p2, 0));
        lastHandle.SetPosition(1, new Vector3(p3, 0));
    }

    private LineRenderer NewLine() => Owner.Add(new LineRenderer
    {
        Width = 0.04f,
        StartColor = OverlayColor,
        EndColor = OverlayColor,
        SortingLayer = DrawLayers.DebugOverlay,
    });

    private static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Y);
}
