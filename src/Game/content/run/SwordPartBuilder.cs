/*
 * Turns checked hilt and blade designs into GameObjects made of primitive parts, in the design's
 * own materials. BuildHilt and BuildBlade are independent entry points that can be called in
 * either order; both measure from the same origin, and that is what joins their results. The
 * straight, broad and jagged blades go through Straight, the curved, wavy and leaf ones through
 * Path and Segment, and all six end in Point; cleaver and needle place their parts directly. Flat
 * outlines are held as Vector2, where X is local x and Y is local z.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// Builds the hilt and blade models of <see cref="SwordCatalog"/> from primitives. A model lies in
/// its parent's x-z plane, flat side along y: the blade runs from the origin along +z to its tip,
/// the hilt hangs from the origin along −z (guard, grip, pommel), so a hilt and a blade whose
/// origins meet make one sword.
/// </summary>
public static class SwordPartBuilder
{
    /// <summary>Thickness of a blade's core.</summary>
    public const float BladeThickness = 0.08f;

    /// <summary>
    /// Size of the guard along y, through the sword's flat side.
    /// </summary>
    private const float GuardDepth = 0.2f;
    /// <summary>
    /// Size of the guard along z. The guard fills z from 0 down to -0.16, and the collar, grip and
    /// pommel are all measured from that lower face, so changing this moves them too.
    /// </summary>
    private const float GuardBar = 0.16f;
    private const float GripDiameter = 0.17f;
    private const float WrapSpacing = 0.12f;
    /// <summary>
    /// Each segment of a path blade becomes an edge box, a core box and, except for the last, a
    /// fuller box. With 8 segments a curved blade has 23 of these, plus two tip cones and the
    /// ricasso, so raising this adds objects quickly.
    /// </summary>
    private const int CurveSegments = 8;

    private static readonly Color Dark = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// The root keeps its default local transform, so the caller places, turns and scales the hilt
    /// through the parent. Materials are made anew on each call and named after the design.
    /// </summary>
    public static GameObject BuildHilt(Transform parent, HiltDesign design)
    {
        var root = new GameObject(design.Name, parent);
        var p = root.Transform;
        var metal = new Material(design.Name + " Metal", design.Metal);
        var accent = new Material(design.Name + " Accent", Color.Lerp(design.Metal, Dark, 0.35f));
        var grip = new Material(design.Name + " Grip", design.Grip);
        var wrap = new Material(design.Name + " Wrap", design.Wrap);

        // The guard and pommel helpers share the metal and accent materials; only the grip and its
        // wraps use their own.
        BuildGuard(p, design, metal, accent);
        float guardBottom = -GuardBar;
        // A cylinder's y scale is half its height, so this collar is 0.06 long. It is wider than
        // the grip and covers the joint where the grip meets the guard.
        Primitives.Part("Collar", PrimitiveShape.Cylinder, accent, p, new Vector3(0f, 0f, guardBottom - 0.03f),
            new Vector3(GripDiameter * 1.35f, 0.03f, GripDiameter * 1.35f), new Vector3(90f, 0f, 0f));
        // The 90 degree turn about x lays the cylinder's y axis along z. A grip of length 1 is
        // centred at -0.66 and runs from -0.16 to -1.16.
        Primitives.Part("Grip", PrimitiveShape.Cylinder, grip, p, new Vector3(0f, 0f, guardBottom - design.GripLength / 2),
            new Vector3(GripDiameter, design.GripLength / 2, GripDiameter), new Vector3(90f, 0f, 0f));
        // WrapSpacing is only a target: the count is rounded and the wraps are then spread evenly.
        // A grip of length 1 gives 1 / 0.12 = 8.3, so 8 wraps 0.125 apart; a very short grip still
        // gets 2.
        int wraps = Math.Max(2, (int)MathF.Round(design.GripLength / WrapSpacing));
        for (int i = 0; i < wraps; i++)
        {
            // The half step keeps the first and last wrap half a gap away from the grip's ends.
            float z = guardBottom - design.GripLength * (i + 0.5f) / wraps;
            Primitives.Part("Wrap", PrimitiveShape.Cylinder, wrap, p, new Vector3(0f, 0f, z),
                new Vector3(GripDiameter * 1.16f, 0.018f, GripDiameter * 1.16f), new Vector3(90f, 0f, 0f));
        }
        BuildPommel(p, design.Pommel, guardBottom - design.GripLength, metal, accent);

        if (design.Gem is { } gem)
        {
            var shine = Primitives.Glowing(design.Name + " Gem", gem, 0.8f);
            // Stepping by 2 visits only -1 and 1, one gem for each flat face. The centre at 0.124
            // along y lies just outside the guard block, whose face is at 0.115.
            for (int side = -1; side <= 1; side += 2)
                Primitives.Part("Gem", PrimitiveShape.Sphere, shine, p, new Vector3(0f, side * GuardDepth * 0.62f, -GuardBar / 2), new Vector3(0.15f, 0.08f, 0.15f));
        }
        return root;
    }

    /// <summary>
    /// As with the hilt, the root stays untransformed under the parent. The blade starts at z = 0,
    /// where the guard ends.
    /// </summary>
    public static GameObject BuildBlade(Transform parent, BladeDesign design)
    {
        var root = new GameObject(design.Name, parent);
        var p = root.Transform;
        var edge = new Material(design.Name + " Edge", design.Edge);
        var core = new Material(design.Name + " Core", design.Metal);
        Material groove;
        if (design.Glow is { } glow)
        {
            // A glowing blade gets a faint emission on its core and a fully glowing groove. The
            // needle takes no groove, so there the glow shows through the core alone.
            core.EmissionColor = glow * 0.22f;
            core.EnableKeyword(Material.EmissionKeyword);
            groove = Primitives.Glowing(design.Name + " Glow", glow, 1f);
        }
        else
        {
            groove = new Material(design.Name + " Fuller", Color.Lerp(design.Metal, Dark, 0.4f));
        }

        float l = design.Length, w = design.Width;
        // Each BladeShape needs its own case here; a value without one would get only the ricasso
        // below.
        switch (design.Shape)
        {
            case BladeShape.straight:
                // The tip follows the width but is capped by the length, so that a short wide
                // blade keeps a body. Width 0.4 and length 2 give min(0.56, 0.6) = 0.56; width 2
                // and length 1 give 0.3.
                Straight(p, l, w, MathF.Min(w * 1.4f, l * 0.3f), edge, core, groove);
                break;
            case BladeShape.broad:
                Straight(p, l, w, MathF.Min(w * 0.75f, l * 0.25f), edge, core, groove);
                break;
            case BladeShape.jagged:
                Jagged(p, l, w, edge, core, groove);
                break;
            case BladeShape.cleaver:
                Cleaver(p, l, w, edge, core, groove);
                break;
            case BladeShape.needle:
                Needle(p, l, w, edge, core);
                break;
            case BladeShape.curved:
                // Path and tip shares add up to 1, so the length is measured along the curve; a
                // bent blade reaches less far in z than its Length.
                Path(p, CurvedPath(l * 0.85f, 40f), w, _ => 1f, l * 0.15f, edge, core, groove);
                break;
            case BladeShape.wavy:
                Path(p, WavyPath(l * 0.85f, w * 0.2f, w * 2.4f), w, _ => 1f, l * 0.15f, edge, core, groove);
                break;
            case BladeShape.leaf:
                // A bend of 0 gives a straight path. The width factor swells from 0.4 at the hilt
                // to 1 near t = 0.45 and is back at 0.4 from t = 0.91 on; the Min stops the sine
                // from turning negative after that.
                Path(p, CurvedPath(l * 0.8f, 0f), w, static t => 0.4f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.1f)), l * 0.2f, edge, core, groove);
                break;
        }
        // The ricasso: a short square block where blade meets hilt.
        Primitives.Part("Ricasso", PrimitiveShape.Box, core, p, new Vector3(0f, 0f, 0.06f), new Vector3(MathF.Min(w, 0.3f) * 0.9f, BladeThickness * 1.4f, 0.12f));
        return root;
    }

    /// <summary>
    /// The accent block in the middle is common to all kinds; the switch adds the part that gives
    /// each its outline. Here z is the middle of the guard's depth.
    /// </summary>
    private static void BuildGuard(Transform p, HiltDesign design, Material metal, Material accent)
    {
        float half = design.GuardWidth / 2;
        float z = -GuardBar / 2;
        Primitives.Part("Guard Block", PrimitiveShape.Box, accent, p, new Vector3(0f, 0f, z), new Vector3(0.26f, GuardDepth * 1.15f, GuardBar * 1.3f));
        switch (design.Guard)
        {
            case GuardKind.bar:
                Primitives.Part("Guard", PrimitiveShape.Box, metal, p, new Vector3(0f, 0f, z), new Vector3(design.GuardWidth, GuardDepth, GuardBar));
                for (int side = -1; side <= 1; side += 2)
                    Primitives.Part("Guard End", PrimitiveShape.Box, accent, p, new Vector3(side * half, 0f, z), new Vector3(0.12f, GuardDepth * 1.2f, GuardBar * 1.3f));
                break;
            case GuardKind.cross:
                Primitives.Part("Guard", PrimitiveShape.Box, metal, p, new Vector3(0f, 0f, z), new Vector3(design.GuardWidth, GuardDepth * 0.7f, GuardBar * 0.75f));
                for (int side = -1; side <= 1; side += 2)
                    Primitives.Part("Guard Ball", PrimitiveShape.Sphere, accent, p, new Vector3(side * half, 0f, z), new Vector3(0.22f));
                break;
            case GuardKind.disc:
                Primitives.Part("Guard", PrimitiveShape.Cylinder, metal, p, new Vector3(0f, 0f, z), new Vector3(design.GuardWidth * 0.6f, GuardBar / 2, design.GuardWidth * 0.6f), new Vector3(90f, 0f, 0f));
                // The rim is wider than the disc but thinner, 0.096 against 0.16, so it shows only
                // as a ring around the disc's edge.
                Primitives.Part("Guard Rim", PrimitiveShape.Cylinder, accent, p, new Vector3(0f, 0f, z - 0.01f), new Vector3(design.GuardWidth * 0.68f, GuardBar * 0.3f, design.GuardWidth * 0.68f), new Vector3(90f, 0f, 0f));
                break;
            case GuardKind.curved:
                GuardArms(p, metal, half, z, rise: 0.3f);
                break;
            case GuardKind.claw:
                GuardArms(p, metal, half, z, rise: -0.3f);
                // The tips sit 0.08 outside the arm ends and are turned by -90 instead of 90
                // degrees, which points them toward the pommel.
                for (int side = -1; side <= 1; side += 2)
                    Primitives.Part("Claw Tip", PrimitiveShape.Cone, accent, p, new Vector3(side * (half + 0.08f), 0f, z - 0.36f),
                        new Vector3(0.14f, 0.24f, 0.14f), new Vector3(-90f, 0f, 0f));
                break;
            case GuardKind.wings:
                for (int side = -1; side <= 1; side += 2)
                {
                    // The wing starts inside the guard block, which hides its root, and ends at z
                    // = 0.26, beside the blade.
                    Segment("Wing", metal, p, new Vector2(side * 0.08f, z), new Vector2(side * half, z + 0.34f), GuardBar * 1.2f, GuardDepth);
                    Segment("Feather", accent, p, new Vector2(side * 0.1f, z - 0.04f), new Vector2(side * half * 0.8f, z + 0.12f), GuardBar * 0.8f, GuardDepth * 1.1f);
                }
                break;
        }
    }

    // Two arms from the middle out, curving toward the blade (rise above 0) or away from it.
    private static void GuardArms(Transform p, Material metal, float half, float z, float rise)
    {
        const int segments = 5;
        for (int side = -1; side <= 1; side += 2)
        {
            var from = new Vector2(0f, z);
            for (int k = 1; k <= segments; k++)
            {
                float t = (float)k / segments;
                // Squaring t makes the arm leave the middle sideways and steepen outward. With
                // half 0.5 and rise 0.3 the first point is (0.1, -0.068) and the last (0.5, 0.22).
                var to = new Vector2(side * half * t, z + rise * t * t);
                Segment("Guard Arm", metal, p, from, to, GuardBar, GuardDepth);
                from = to;
            }
            // After the loop, from holds the last point, so the knob caps the arm's end.
            Primitives.Part("Guard Knob", PrimitiveShape.Sphere, metal, p, new Vector3(from.X, 0f, from.Y), new Vector3(GuardBar * 1.25f));
        }
    }

    /// <summary>
    /// The end argument is the z of the grip's lower end, a negative number; subtracting from it
    /// moves parts farther from the blade.
    /// </summary>
    private static void BuildPommel(Transform p, PommelKind kind, float end, Material metal, Material accent)
    {
        switch (kind)
        {
            case PommelKind.sphere:
                Primitives.Part("Pommel", PrimitiveShape.Sphere, metal, p, new Vector3(0f, 0f, end - 0.12f), new Vector3(0.28f));
                break;
            case PommelKind.diamond:
                // Turned 45 degrees about y, the 0.21 square has a half diagonal of about 0.148,
                // so its corner just meets the grip at an offset of 0.15.
                Primitives.Part("Pommel", PrimitiveShape.Box, metal, p, new Vector3(0f, 0f, end - 0.15f), new Vector3(0.21f, 0.18f, 0.21f), new Vector3(0f, 45f, 0f));
                break;
            case PommelKind.cone:
                Primitives.Part("Pommel Cap", PrimitiveShape.Cylinder, accent, p, new Vector3(0f, 0f, end - 0.03f), new Vector3(0.26f, 0.03f, 0.26f), new Vector3(90f, 0f, 0f));
                Primitives.Part("Pommel", PrimitiveShape.Cone, metal, p, new Vector3(0f, 0f, end - 0.2f), new Vector3(0.26f, 0.3f, 0.26f), new Vector3(-90f, 0f, 0f));
                break;
            case PommelKind.disc:
                // Left unrotated, unlike the disc guard, so the disc lies flat in the sword's
                // plane.
                Primitives.Part("Pommel", PrimitiveShape.Cylinder, metal, p, new Vector3(0f, 0f, end - 0.16f), new Vector3(0.34f, 0.05f, 0.34f));
                Primitives.Part("Pommel Boss", PrimitiveShape.Sphere, accent, p, new Vector3(0f, 0f, end - 0.16f), new Vector3(0.14f, 0.14f, 0.14f));
                break;
            case PommelKind.cube:
                Primitives.Part("Pommel", PrimitiveShape.Box, metal, p, new Vector3(0f, 0f, end - 0.11f), new Vector3(0.22f));
                break;
        }
    }

    // A bevelled blade: a thin bright edge all round a thicker core, a groove down the middle, a point.
    private static void Straight(Transform p, float length, float width, float tip, Material edge, Material core, Material groove)
    {
        // The tip must be shorter than the length, or the body boxes get no positive size. The
        // layers differ in thickness so that each shows: the edge is thinnest and widest, the
        // fuller thickest and narrowest.
        float body = length - tip;
        Primitives.Part("Edge", PrimitiveShape.Box, edge, p, new Vector3(0f, 0f, body / 2), new Vector3(width, BladeThickness * 0.55f, body));
        Primitives.Part("Core", PrimitiveShape.Box, core, p, new Vector3(0f, 0f, body / 2), new Vector3(width * 0.62f, BladeThickness, body));
        Primitives.Part("Fuller", PrimitiveShape.Box, groove, p, new Vector3(0f, 0f, body * 0.42f), new Vector3(width * 0.16f, BladeThickness * 1.1f, body * 0.7f));
        Point(p, new Vector2(0f, body), Vector2.UnitY, width, tip, edge, core);
    }

    // Teeth along both edges, staggered like a saw.
    private static void Jagged(Transform p, float length, float width, Material edge, Material core, Material groove)
    {
        float tip = MathF.Min(width * 1.3f, length * 0.25f);
        // The blade is narrowed to 0.8 of the width, which puts its sides at 0.4 of the width,
        // exactly where the teeth are centred. The same tip is passed on, so both methods agree on
        // the body's length.
        Straight(p, length, width * 0.8f, tip, edge, core, groove);
        float body = length - tip;
        float spacing = width * 0.75f;
        int teeth = Math.Max(2, (int)(body / spacing));
        for (int i = 0; i < teeth; i++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The -x teeth sit half a spacing before the +x ones. With length 3 and width 0.4
                // the body is 2.48 and the spacing 0.3, giving 8 rows; the last +x tooth at 2.4
                // passes the limit of 2.39 and is skipped, which keeps teeth off the tip.
                float z = (i + (side < 0 ? 0.5f : 1f)) * spacing;
                if (z > body - spacing * 0.3f) continue;
                Primitives.Part("Tooth", PrimitiveShape.Box, edge, p, new Vector3(side * width * 0.4f, 0f, z),
                    new Vector3(width * 0.32f, BladeThickness * 0.55f, width * 0.32f), new Vector3(0f, 45f, 0f));
            }
        }
    }

    // A wide flat slab with a thick spine, a square end and a hanging hole.
    private static void Cleaver(Transform p, float length, float width, Material edge, Material core, Material groove)
    {
        Primitives.Part("Edge", PrimitiveShape.Box, edge, p, new Vector3(0f, 0f, length / 2), new Vector3(width, BladeThickness * 0.55f, length));
        // The core is shifted toward the spine at -x and covers -0.48 to 0.24 of the width,
        // leaving a broad bright cutting edge on the +x side and a thin strip at the end.
        Primitives.Part("Core", PrimitiveShape.Box, core, p, new Vector3(-width * 0.12f, 0f, length * 0.48f), new Vector3(width * 0.72f, BladeThickness, length * 0.96f));
        Primitives.Part("Spine", PrimitiveShape.Box, groove, p, new Vector3(-width * 0.45f, 0f, length / 2), new Vector3(width * 0.1f, BladeThickness * 1.3f, length));
        // No hole is cut: a dark cylinder slightly thicker than the core and spine shows on both
        // faces.
        Primitives.Part("Hole", PrimitiveShape.Cylinder, new Material("Cleaver Hole", Dark), p, new Vector3(-width * 0.2f, 0f, length * 0.86f),
            new Vector3(0.13f, BladeThickness * 0.7f, 0.13f));
    }

    // A round rod with a long point and a small guard ring.
    private static void Needle(Transform p, float length, float width, Material edge, Material core)
    {
        // The rod takes 78% of the length and the cone the rest. A cone's y scale is its full
        // height, while a cylinder's is half, hence body / 2 for the rod only.
        float body = length * 0.78f;
        Primitives.Part("Rod", PrimitiveShape.Cylinder, core, p, new Vector3(0f, 0f, body / 2), new Vector3(width, body / 2, width), new Vector3(90f, 0f, 0f));
        Primitives.Part("Point", PrimitiveShape.Cone, edge, p, new Vector3(0f, 0f, body + (length - body) / 2), new Vector3(width, length - body, width), new Vector3(90f, 0f, 0f));
        Primitives.Part("Ring", PrimitiveShape.Cylinder, edge, p, new Vector3(0f, 0f, 0.16f), new Vector3(width * 2.6f, 0.025f, width * 2.6f), new Vector3(90f, 0f, 0f));
    }

    /// <summary>A blade along a path of points in the sword's plane, its width shaped by <paramref name="widthAt"/> (0 at the hilt, 1 at the tip).</summary>
    private static void Path(Transform p, Vector2[] path, float width, Func<float, float> widthAt, float tip, Material edge, Material core, Material groove)
    {
        for (int i = 0; i < path.Length - 1; i++)
        {
            // The width is sampled at the middle of each segment, so a tapering blade changes in
            // small steps.
            float w = width * widthAt((i + 0.5f) / (path.Length - 1));
            Segment("Edge", edge, p, path[i], path[i + 1], w, BladeThickness * 0.55f);
            Segment("Core", core, p, path[i], path[i + 1], w * 0.62f, BladeThickness);
            // The last segment has no groove, so the fuller stops short of the tip.
            if (i < path.Length - 2) Segment("Fuller", groove, p, path[i], path[i + 1], w * 0.16f, BladeThickness * 1.1f);
        }
        var end = path[^1];
        // The tip continues the last segment's heading. The path needs at least two points, and
        // the last two must differ for the direction to be defined.
        var direction = Vector2.Normalize(end - path[^2]);
        Point(p, end, direction, width * widthAt(1f), tip, edge, core);
    }

    // Bends evenly toward +x by the given total angle.
    private static Vector2[] CurvedPath(float length, float bendDegrees)
    {
        // The first point stays at the zero default, the blade's origin.
        var points = new Vector2[CurveSegments + 1];
        float step = length / CurveSegments;
        for (int i = 0; i < CurveSegments; i++)
        {
            // The exponent holds the bend back near the hilt. For 40 degrees the first segment
            // leans about 0.8 degrees and the last about 36.5. Each step has the same length, so
            // the path's total length does not depend on the bend.
            float angle = bendDegrees * MathUtil.Deg2Rad * MathF.Pow((i + 0.5f) / CurveSegments, 1.4f);
            points[i + 1] = points[i] + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * step;
        }
        return points;
    }

    /// <summary>
    /// Points are evenly spaced in z and swing in x along a sine. At a quarter wave the sine is 1
    /// but grow is only 0.5, so x is half the amplitude; the full swing applies from half a wave
    /// on.
    /// </summary>
    private static Vector2[] WavyPath(float length, float amplitude, float wavelength)
    {
        // Twice the segments of a simple curve, since the path bends back and forth.
        const int segments = CurveSegments * 2;
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float z = length * i / segments;
            // The waves grow in from the hilt so the blade leaves the guard straight.
            float grow = MathF.Min(1f, z / (wavelength * 0.5f));
            points[i] = new Vector2(amplitude * grow * MathF.Sin(MathF.Tau * z / wavelength), z);
        }
        return points;
    }

    // A flattened cone from a point of the blade outwards along a direction of the plane.
    private static void Point(Transform p, Vector2 from, Vector2 direction, float width, float length, Material edge, Material core)
    {
        // X comes first so that the angle is measured from +z toward +x: a direction of (0, 1)
        // gives 0 and (1, 0) gives 90. The direction must have unit length, because it also sets
        // the offsets below.
        float yaw = MathF.Atan2(direction.X, direction.Y) * MathUtil.Rad2Deg;
        var centre = from + direction * (length / 2);
        Primitives.Part("Tip", PrimitiveShape.Cone, edge, p, new Vector3(centre.X, 0f, centre.Y), new Vector3(width, length, BladeThickness * 0.55f), new Vector3(90f, yaw, 0f));
        // The core cone is 0.7 of the length and centred at 0.35, so both cones share a base and
        // the outermost 30% shows the edge material alone.
        var coreCentre = from + direction * (length * 0.35f);
        Primitives.Part("Tip Core", PrimitiveShape.Cone, core, p, new Vector3(coreCentre.X, 0f, coreCentre.Y), new Vector3(width * 0.62f, length * 0.7f, BladeThickness), new Vector3(90f, yaw, 0f));
    }

    /// <summary>A box from one point of the sword's plane (x across, z along) to another.</summary>
    private static void Segment(string name, Material material, Transform p, Vector2 from, Vector2 to, float width, float thickness)
    {
        var d = to - from;
        float length = d.Length();
        // Points that coincide give no usable direction, so no box is made.
        if (length < 1e-4f) return;
        // Centring on the midpoint splits the extra length evenly: a width of 0.4 adds 0.06, or
        // 0.03 past each end.
        var mid = (from + to) / 2;
        float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
        // A little overlap hides the seams on the bends.
        Primitives.Part(name, PrimitiveShape.Box, material, p, new Vector3(mid.X, 0f, mid.Y), new Vector3(width, thickness, length + width * 0.15f), new Vector3(0f, yaw, 0f));
    }
}
