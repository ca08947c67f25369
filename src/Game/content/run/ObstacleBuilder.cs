using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Content.Run;

/// <summary>
/// What a level sets on an obstacle: its <paramref name="Kind"/>, the middle of its base on the
/// road relative to the level root (<paramref name="Position"/>, y = 0 stands it on the road),
/// and its <paramref name="Size"/>: width, height and depth of a wall; diameter, height and
/// diameter of a cylinder. Leave a lane free beside it: a runner that hits it is thrown back
/// and runs into it again until steered round.
/// </summary>
public sealed record ObstacleSetup(obstacleTypes Kind, Vector3 Position, Vector3 Size)
{
    /// <summary>Turns per second of a cylinder's drum.</summary>
    public float SpinSpeed { get; init; } = 0.6f;
}

/// <summary>
/// Builds an obstacle: a brick wall that breaks the carried pieces it touches, or a turning
/// striped drum that throws them back onto the track; each with its trigger volume over the
/// whole shape and a hit effect of chips or sparks that removes itself.
/// </summary>
public static class ObstacleBuilder
{
    private const float BrickLength = 0.9f;
    private const float BrickHeight = 0.42f;
    private const float Joint = 0.06f;

    private static readonly Material Brick = new("Wall Brick", Color.FromHex("#C2553A"));
    private static readonly Material BrickDark = new("Wall Brick Dark", Color.FromHex("#9E3F2A"));
    private static readonly Material Mortar = new("Wall Mortar", Color.FromHex("#E4D5C3"));
    private static readonly Material Coping = new("Wall Coping", Color.FromHex("#6D6875"));
    private static readonly Material Steel = new("Drum Steel", Color.FromHex("#8E9AAF"));
    private static readonly Material Band = new("Drum Band", Color.FromHex("#E63946"));
    private static readonly Material BandLight = new("Drum Band Light", Color.FromHex("#F1FAEE"));

    /// <summary>Stone chips and dust thrown off a wall.</summary>
    public static readonly Template WallHit = new("Wall Hit", parent => HitEffect(parent, "Wall Hit",
        Color.FromHex("#D9C2A7"), Color.FromHex("#8D6E63").WithAlpha(0f), gravity: 14f, ParticleShape.Sphere));

    /// <summary>Sparks off a drum.</summary>
    public static readonly Template CylinderHit = new("Cylinder Hit", parent => HitEffect(parent, "Cylinder Hit",
        Color.FromHex("#FFE066"), Color.FromHex("#FF7A1A").WithAlpha(0f), gravity: 9f, ParticleShape.Cone));

    public static Obstacle Build(Transform parent, ObstacleSetup setup)
    {
        var size = setup.Size;
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0))
            throw new ArgumentOutOfRangeException(nameof(setup), size, "An obstacle's width, height and depth must all be above 0");

        var root = new GameObject(setup.Kind == obstacleTypes.wall ? "Wall" : "Cylinder", parent);
        root.Transform.LocalPosition = setup.Position;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0f, size.Y / 2, 0f);

        var obstacle = root.AddComponent<Obstacle>();
        obstacle.obstacleType = setup.Kind;
        if (setup.Kind == obstacleTypes.wall)
        {
            BuildWall(root.Transform, size);
            obstacle.vfxParticle = WallHit;
        }
        else
        {
            BuildDrum(root.Transform, size, setup.SpinSpeed);
            obstacle.vfxParticle = CylinderHit;
        }
        return obstacle;
    }

    // Rows of bricks laid in a running bond over a mortar core, with a stone coping on top.
    private static void BuildWall(Transform wall, Vector3 size)
    {
        float copingHeight = MathF.Min(0.2f, size.Y * 0.15f);
        float brickZone = size.Y - copingHeight;
        Primitives.Part("Mortar", PrimitiveShape.Box, Mortar, wall, new Vector3(0f, brickZone / 2, 0f), new Vector3(size.X - Joint, brickZone, size.Z * 0.8f));
        Primitives.Part("Coping", PrimitiveShape.Box, Coping, wall, new Vector3(0f, size.Y - copingHeight / 2, 0f), new Vector3(size.X + 0.1f, copingHeight, size.Z + 0.1f));

        int rows = Math.Max(1, (int)MathF.Round(brickZone / BrickHeight));
        float rowHeight = brickZone / rows;
        int perRow = Math.Max(1, (int)MathF.Round(size.X / BrickLength));
        float brickLength = size.X / perRow;
        for (int row = 0; row < rows; row++)
        {
            float y = rowHeight * (row + 0.5f);
            // Every other row starts with a half brick, so the joints never line up.
            float offset = row % 2 == 0 ? 0f : brickLength / 2;
            float left = -size.X / 2;
            float start = left - offset;
            for (int i = 0; i <= perRow; i++)
            {
                float from = MathF.Max(left, start + i * brickLength);
                float to = MathF.Min(-left, start + (i + 1) * brickLength);
                if (to - from < 0.05f) continue;
                var material = (row + i) % 3 == 0 ? BrickDark : Brick;
                Primitives.Part("Brick", PrimitiveShape.Box, material, wall,
                    new Vector3((from + to) / 2, y, 0f), new Vector3(to - from - Joint, rowHeight - Joint, size.Z));
            }
        }
    }

    // A steel drum with red and white bands and fins, turning so the fins sweep past.
    private static void BuildDrum(Transform cylinder, Vector3 size, float spinSpeed)
    {
        var drum = Primitives.Pivot("Drum", cylinder, Vector3.Zero);
        drum.AddComponent<Spinner>().Speed = spinSpeed;
        var d = drum.Transform;
        float radius = size.X / 2;
        Primitives.Part("Core", PrimitiveShape.Cylinder, Steel, d, new Vector3(0f, size.Y / 2, 0f), new Vector3(size.X * 0.9f, size.Y / 2, size.Z * 0.9f));
        const int bands = 4;
        for (int i = 0; i < bands; i++)
        {
            float y = size.Y * (i + 0.5f) / bands;
            Primitives.Part("Band", PrimitiveShape.Cylinder, i % 2 == 0 ? Band : BandLight, d,
                new Vector3(0f, y, 0f), new Vector3(size.X * 0.94f, size.Y / bands / 2 * 0.7f, size.Z * 0.94f));
        }
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2;
            var at = new Vector3(MathF.Cos(angle) * radius * 0.9f, size.Y / 2, MathF.Sin(angle) * radius * 0.9f);
            Primitives.Part("Fin", PrimitiveShape.Box, Coping, d, at, new Vector3(0.14f, size.Y * 0.96f, radius * 0.35f), new Vector3(0f, -angle * 180f / MathF.PI + 90f, 0f));
        }
        Primitives.Part("Cap", PrimitiveShape.Cylinder, Coping, d, new Vector3(0f, size.Y, 0f), new Vector3(size.X * 0.7f, 0.06f, size.Z * 0.7f));
    }

    private static GameObject HitEffect(Transform? parent, string name, Color start, Color end, float gravity, ParticleShape shape)
    {
        var go = new GameObject(name, parent);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 26;
        burst.Lifetime = 0.6f;
        burst.SpeedMin = 3f;
        burst.SpeedMax = 7f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.04f;
        burst.StartColor = start;
        burst.EndColor = end;
        burst.Gravity = gravity;
        burst.Shape = shape;
        burst.ConeAngle = 55f;
        go.AddComponent<ObstacleHitEffect>();
        return go;
    }
}
