/*
 * Turns a mesh key into the parts that draw it, each with its bone, its geometry and the source of
 * its blend weights. Parts is the way in: numbered keys go to Outfit, Hat or Shoe, the rest to a
 * fixed table. The builders put together basic solids from Shapes, in metres and in the space of
 * the bone they hang on. Shape 0 is body weight and shape 1 the closed eyelids, and a shape is the
 * same mesh built again in its other state, so both builds must give the same vertices in the same
 * order. Each call builds new meshes.
 */
using System.Numerics;
using Raylib_cs;
using static Brin.Desktop.Shapes;

namespace Brin.Desktop;

/// <summary>Where a part's blend weights come from: its own renderer, or the body (limbs, eyelids).</summary>
public enum ShapeSource
{
    None,
    /// <summary>
    /// Goes with the torso, the clothes shells and the skirt, which bring a weight shape of their
    /// own.
    /// </summary>
    Own,
    Body,
}

/// <summary>One drawn part of a mesh key: on which bone (none: the renderer's own place) and its geometry.</summary>
/// <remarks><paramref name="OwnColour"/>: a part drawn in its own colours whatever the piece's tint (a black top hat keeps its red band).</remarks>
public sealed record ArtPart(string? Bone, MeshData Mesh, ShapeSource Source, bool Transparent = false, bool OwnColour = false);

/// <summary>
/// The figure's art, made in code: every mesh key the game's figure names, as parts. Skin and
/// tinted pieces are white in their vertex colours so the material's colour shows as it is.
/// Proportions: a chibi about 1.7 m tall, the head a third of it.
/// </summary>
public static class FigureArt
{
    private static readonly Color White = Rgb(0xFFFFFF);
    private const int Segments = 20;

    /// <summary>
    /// A key outside the table gives an empty list, but a numbered key with no valid integer after
    /// the slash throws. Numbers past the last style wrap round in the builders, so "outfit/9"
    /// gives the same clothes as "outfit/1".
    /// </summary>
    public static IReadOnlyList<ArtPart> Parts(string key)
    {
        if (key.StartsWith("outfit/", StringComparison.Ordinal))
        {
            return Outfit(Index(key));
        }
        if (key.StartsWith("hat/", StringComparison.Ordinal))
        {
            var style = Index(key);
            // OwnColour applies to a whole part, so a band that must escape the tint has to be a
            // part of its own beside the hat.
            return HatBand(style) is { } band
                ? new[] { new ArtPart(null, Hat(style), ShapeSource.None), new ArtPart(null, band, ShapeSource.None, OwnColour: true) }
                : new[] { new ArtPart(null, Hat(style), ShapeSource.None) };
        }
        if (key.StartsWith("shoes/", StringComparison.Ordinal))
        {
            // One shoe is built and used twice; the mirror image goes on the left foot's bone.
            var right = Shoe(Index(key));
            return new[] { new ArtPart("FootR", right, ShapeSource.None), new ArtPart("FootL", right.Mirrored(), ShapeSource.None) };
        }
        return key switch
        {
            "figure/body" => new[] { new ArtPart(null, Torso(1f, 0f, null), ShapeSource.Own) },
            "figure/clothing" => DefaultClothing(),
            "figure/head" => new[] { new ArtPart(null, Head(), ShapeSource.Body) },
            "figure/face" => new[] { new ArtPart(null, Face(), ShapeSource.None, Transparent: true) },
            "figure/hair" => new[] { new ArtPart(null, Hair(), ShapeSource.None) },
            "figure/upper-arm" => new[] { new ArtPart(null, Weighted(w => Limb(0.2f, 0.055f * w, 0.048f * w, White, 12)), ShapeSource.Body) },
            "figure/forearm" => new[] { new ArtPart(null, Weighted(w => Limb(0.19f, 0.048f * w, 0.042f * w, White, 12)), ShapeSource.Body) },
            "figure/hand" => new[] { new ArtPart(null, Moved(Ellipsoid(new Vector3(0.05f, 0.06f, 0.042f), 8, 12, White), 0f, -0.04f, 0f), ShapeSource.None) },
            "figure/thigh" => new[] { new ArtPart(null, Weighted(w => Limb(0.24f, 0.08f * w, 0.066f * w, White, 14)), ShapeSource.Body) },
            "figure/shin" => new[] { new ArtPart(null, Weighted(w => Limb(0.22f, 0.066f * w, 0.05f * w, White, 12)), ShapeSource.Body) },
            "figure/foot" => new[] { new ArtPart(null, Moved(Ellipsoid(new Vector3(0.055f, 0.04f, 0.09f), 8, 12, White), 0f, -0.02f, 0.035f), ShapeSource.None) },
            "figure/phone" => new[] { new ArtPart(null, Phone(), ShapeSource.None) },
            _ => Array.Empty<ArtPart>(),
        };
    }

    /// <summary>
    /// Reads everything after the first slash as the number: "hat/12" gives 12.
    /// </summary>
    private static int Index(string key) => int.Parse(key.AsSpan(key.IndexOf('/') + 1), System.Globalization.CultureInfo.InvariantCulture);

    // ---- body ----

    /// <summary>
    /// The torso round the hips bone, from the seat to the neck. <paramref name="grow"/> thickens a
    /// shell laid over it (clothes); <paramref name="paint"/> colours its rings by height.
    /// Blend shape 0 (weight 100) widens the belly and the hips most.
    /// </summary>
    private static MeshData Torso(float scale, float grow, Func<float, Color>? paint, float from = -0.1f, float to = 0.53f)
    {
        // Builds the torso at a weight from 0 to 1. Rings are kept or dropped by height alone,
        // never by weight, so the builds at 0 and 1 have equal ring counts and can serve as a mesh
        // and its blend shape.
        MeshData Build(float weight)
        {
            var rings = new List<Ring>();
            // Painted shells get extra rings, so a colour changes within a couple of centimetres.
            var steps = paint is null ? 1 : 4;
            for (var i = 0; i < TorsoProfile.Length; i++)
            {
                var a = TorsoProfile[i];
                // The last row has no successor and is paired with itself; the loop below then
                // takes it once. The 11 rows give 11 rings unpainted and 41 painted, before the
                // height limits are applied.
                var b = TorsoProfile[Math.Min(i + 1, TorsoProfile.Length - 1)];
                for (var k = 0; k < (i + 1 < TorsoProfile.Length ? steps : 1); k++)
                {
                    var t = k / (float)steps;
                    var y = a.Y + (b.Y - a.Y) * t;
                    // The small tolerance keeps a ring that sits on a limit in spite of rounding.
                    // A shell ends at the last ring within its range, not at the limit itself:
                    // with an upper limit of 0.44 a painted shell stops at 0.4375.
                    if (y < from - 1e-4f || y > to + 1e-4f)
                    {
                        continue;
                    }
                    // Only the lowest row has no width. It must stay a point and take no growth,
                    // or a clothes shell would have a hole at the seat.
                    var closed = a.Rx <= 0f && k == 0;
                    var rx = a.Rx + (b.Rx - a.Rx) * t;
                    var rz = a.Rz + (b.Rz - a.Rz) * t;
                    var gain = a.Gain + (b.Gain - a.Gain) * t;
                    // At height 0.21 the gain is 0.36, so full weight takes the half-width from
                    // 0.168 to about 0.228. The growth is added after this, which keeps clothes at
                    // the same distance from the skin at either weight.
                    var g = 1f + gain * weight;
                    var x = closed ? 0f : rx * g * scale + grow;
                    var z = closed ? 0f : rz * g * scale + grow;
                    // A heavier body carries its belly forward.
                    var dz = gain > 0.25f ? 0.04f * weight * gain : 0f;
                    rings.Add(new Ring(y, x, z, paint?.Invoke(y) ?? White, dz));
                }
            }
            return Lathe(rings, Segments);
        }
        var mesh = Build(0f);
        mesh.SetShape(0, Build(1f));
        return mesh;
    }

    // Height above the hips bone, half-width, half-depth, and how much weight 100 widens the ring.
    private static readonly (float Y, float Rx, float Rz, float Gain)[] TorsoProfile =
    {
        (-0.1f, 0f, 0f, 0f),
        (-0.085f, 0.11f, 0.085f, 0.2f),
        (-0.04f, 0.165f, 0.12f, 0.25f),
        (0.03f, 0.178f, 0.128f, 0.28f),
        (0.12f, 0.162f, 0.118f, 0.34f),
        (0.21f, 0.168f, 0.122f, 0.36f),
        (0.3f, 0.178f, 0.122f, 0.24f),
        (0.38f, 0.172f, 0.11f, 0.14f),
        (0.43f, 0.13f, 0.085f, 0.08f),
        (0.46f, 0.062f, 0.055f, 0.04f),
        (0.53f, 0.055f, 0.05f, 0.03f),
    };

    /// <summary>
    /// Makes a part that thickens with the body: built at 1 and again at 1.25 for shape 0. The
    /// builder should apply the factor to radii only; a changed length would pull the part away
    /// from the next joint.
    /// </summary>
    private static MeshData Weighted(Func<float, MeshData> build)
    {
        var mesh = build(1f);
        mesh.SetShape(0, build(1.25f));
        return mesh;
    }

    private static MeshData Head()
    {
        // The centre height and radii used here come back in EyeCentre, and Face and Hair are
        // sized to fit round them, so a change to the skull has to be carried through all of
        // these.
        var head = Moved(Ellipsoid(new Vector3(0.3f, 0.28f, 0.28f), 16, 24, White), 0f, 0.24f, 0f);
        // Ears.
        foreach (var side in new[] { -1f, 1f })
        {
            head.Append(Ellipsoid(new Vector3(0.03f, 0.055f, 0.04f), 6, 8, White), Matrix4x4.CreateTranslation(0.295f * side, 0.22f, -0.01f));
        }
        // Eyelids: tucked under the brows when open (shape 1 at 0), down over the eyes when closed (100).
        var open = new MeshData();
        // Both lid sets are filled in the same loop from the same solid, so vertex i of one is
        // vertex i of the other.
        var closed = new MeshData();
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = EyeCentre(side);
            var lid = Ellipsoid(new Vector3(0.054f, 0.052f, 0.026f), 6, 10, White);
            closed.Append(lid, Matrix4x4.CreateTranslation(eye));
            // An open lid is the closed one flattened to 12 percent of its height, then moved 5 cm
            // up and 2 cm back.
            open.Append(lid, Matrix4x4.CreateScale(1f, 0.12f, 0.6f) * Matrix4x4.CreateTranslation(eye + new Vector3(0f, 0.05f, -0.02f)));
        }
        // Taken before the open lids are added, so it is the index of their first vertex; the loop
        // below relies on that to overwrite the lids and nothing else.
        var baseCount = head.VertexCount;
        head.Append(open, Matrix4x4.Identity);
        var shut = new MeshData();
        // The shut head starts as a full copy with open lids, so skull and ears do not move when
        // the eyes close.
        shut.Append(head, Matrix4x4.Identity);
        for (var i = 0; i < closed.VertexCount; i++)
        {
            shut.Positions[baseCount + i] = closed.Positions[i];
            shut.Normals[baseCount + i] = closed.Normals[i];
        }
        // Fills slot 0, which carries weight on the other parts, so that the eyelids come in slot
        // 1.
        head.Shapes.Add(null);
        head.SetShape(1, shut);
        return head;
    }

    /// <summary>Where an eye sits on the face, in the head bone's space (the atlas draws the eyes there too).</summary>
    private static Vector3 EyeCentre(float side)
    {
        // Turns 24 degrees to the side and 4 down into a direction, then stretches it by the
        // skull's radii. The factor 0.985 sinks the lid slightly into the skin. For side 1 this
        // gives about (0.12, 0.221, 0.251).
        var lon = 24f * MathF.PI / 180f * side;
        var lat = -4f * MathF.PI / 180f;
        var n = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
        return new Vector3(0f, 0.24f, 0f) + n * new Vector3(0.3f, 0.28f, 0.28f) * 0.985f;
    }

    /// <summary>The face: a patch just outside the head, showing one cell of the face atlas.</summary>
    private static MeshData Face()
    {
        // The patch reaches 56 degrees to each side and 42 up and down. The atlas puts an eye
        // 0.2143 of a cell from the middle, and 0.2143 of 112 degrees is 24, the angle used in
        // EyeCentre.
        var patch = SpherePatch(1f, 56f, 42f, 10, White);
        var face = new MeshData();
        // Tilts the patch 10 degrees down; eyes drawn 6 degrees above its middle then lie at -4,
        // where the lids are. Radii 4 mm larger than the skull's keep the features in front of the
        // skin.
        face.Append(patch, Matrix4x4.CreateRotationX(10f * MathF.PI / 180f) * Matrix4x4.CreateScale(0.304f, 0.284f, 0.284f) * Matrix4x4.CreateTranslation(0f, 0.24f, 0f));
        return face;
    }

    private static MeshData Hair()
    {
        // The radii are about 2 cm larger than the skull's, so the hair lies clear of the skin.
        var hair = Ellipsoid(new Vector3(0.318f, 0.3f, 0.305f), 10, 24, Rgb(0x4A3024), 8f, 90f);
        var m = new MeshData();
        m.Append(hair, Matrix4x4.CreateTranslation(0f, 0.245f, -0.012f));
        // A fringe over the forehead and the hair at the back of the neck, low enough to stay under any hat.
        m.Append(Ellipsoid(new Vector3(0.13f, 0.042f, 0.06f), 6, 12, Rgb(0x4A3024)), Matrix4x4.CreateRotationZ(0.1f) * Matrix4x4.CreateTranslation(0.07f, 0.316f, 0.232f));
        m.Append(Ellipsoid(new Vector3(0.1f, 0.04f, 0.058f), 6, 12, Rgb(0x4A3024)), Matrix4x4.CreateRotationZ(-0.12f) * Matrix4x4.CreateTranslation(-0.09f, 0.318f, 0.232f));
        m.Append(Ellipsoid(new Vector3(0.26f, 0.16f, 0.12f), 8, 16, Rgb(0x3E281E)), Matrix4x4.CreateTranslation(0f, 0.2f, -0.2f));
        return m;
    }

    private static MeshData Phone()
    {
        var m = Box(new Vector3(0.06f, 0.11f, 0.012f), Rgb(0x26262E));
        // The screen is 4 mm thick and centred 7 mm forward, so it covers 5 to 9 mm and stands out
        // from the body's front at 6 mm.
        m.Append(Box(new Vector3(0.05f, 0.095f, 0.004f), Rgb(0x6FC3FF)), Matrix4x4.CreateTranslation(0f, 0f, 0.007f));
        // Held upright in the hand, screen towards the face.
        var held = new MeshData();
        held.Append(m, Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, -0.02f, 0.02f));
        return held;
    }

    /// <summary>
    /// Gives a shifted copy and leaves the source's vertices alone. Shape entries are handed over
    /// as the same objects, not shifted; the callers here pass plain solids they have just built.
    /// </summary>
    private static MeshData Moved(MeshData m, float x, float y, float z)
    {
        var moved = new MeshData();
        moved.Append(m, Matrix4x4.CreateTranslation(x, y, z));
        foreach (var s in m.Shapes)
        {
            moved.Shapes.Add(s);
        }
        return moved;
    }

    // ---- clothes ----

    private static IReadOnlyList<ArtPart> DefaultClothing()
    {
        var tee = Rgb(0xF4F1EA);
        var shorts = Rgb(0x3F6FA8);
        // The colour is chosen ring by ring, so the waistline falls between two rings: 0.0525 is
        // still shorts and 0.075 is already shirt. The legs get the shorts' colour so that shell
        // and limbs read as one garment.
        return WithLimbs(Torso(1f, 0.022f, y => y < 0.06f ? shorts : tee, -0.1f, 0.44f), tee, 0.09f, shorts, 0.12f);
    }

    private static IReadOnlyList<ArtPart> Outfit(int style)
    {
        // In the cases that use WithLimbs, a sleeve of 0.4 or a leg of 0.47 runs on past the elbow
        // or knee, while 0.1 and 0.12 stop above it.
        switch (style % 8)
        {
            case 0: // hoodie and jeans
                return WithLimbs(Torso(1f, 0.024f, y => y < 0.04f ? Rgb(0x2F4A7A) : Rgb(0x2BA39A), -0.1f, 0.46f), Rgb(0x2BA39A), 0.4f, Rgb(0x2F4A7A), 0.47f);
            case 1: // striped tee and shorts
                // Stripes are 1/22 m high, about 4.5 cm: height 0.1 gives 2, an even number and
                // light, and 0.15 gives 3 and red. The shorts are tested first, so no negative
                // height reaches the remainder.
                return WithLimbs(Torso(1f, 0.024f, y => y < 0.05f ? Rgb(0x333333) : ((int)MathF.Floor(y * 22f) % 2 == 0 ? Rgb(0xF2F2F2) : Rgb(0xE2474B)), -0.1f, 0.44f),
                    Rgb(0xE2474B), 0.1f, Rgb(0x333333), 0.12f);
            case 2: // summer dress
                return Dress(Rgb(0xF7B7C8), Rgb(0xFFFFFF), 0.28f, 0.36f, 0.06f);
            case 3: // tracksuit
                // The white band takes the rings less than 2 cm from 0.28: the one at 0.2775 is
                // in, the one at 0.255 is not.
                return WithLimbs(Torso(1f, 0.024f, y => MathF.Abs(y - 0.28f) < 0.02f ? Rgb(0xFFFFFF) : Rgb(0x7A3FB8), -0.1f, 0.46f), Rgb(0x7A3FB8), 0.4f, Rgb(0x7A3FB8), 0.47f);
            case 4: // denim jacket and chinos
                return WithLimbs(Torso(1f, 0.024f, y => y < 0.04f ? Rgb(0xC9B48A) : y > 0.4f ? Rgb(0x86A7D6) : Rgb(0x4F78B8), -0.1f, 0.46f), Rgb(0x4F78B8), 0.4f, Rgb(0xC9B48A), 0.47f);
            case 5: // stage suit
                return WithLimbs(Torso(1f, 0.024f, y => y > 0.38f ? Rgb(0xF0C24B) : Rgb(0x2A2140), -0.1f, 0.46f), Rgb(0x2A2140), 0.4f, Rgb(0x2A2140), 0.47f);
            case 6: // sparkle gown
                // A sleeve length of 0 makes Dress leave the sleeves out.
                return Dress(Rgb(0xE0B43C), Rgb(0xFFF1B8), 0.5f, 0.44f, 0f);
            default: // leather jacket
                return WithLimbs(Torso(1f, 0.024f, y => y < 0.04f ? Rgb(0x3A3A48) : y > 0.42f ? Rgb(0xB03A2E) : Rgb(0x1E1E22), -0.1f, 0.46f), Rgb(0x1E1E22), 0.4f, Rgb(0x3A3A48), 0.47f);
        }
    }

    /// <summary>A shell with sleeves and legs as long as asked, on the arm and leg bones.</summary>
    private static IReadOnlyList<ArtPart> WithLimbs(MeshData shell, Color sleeve, float sleeveLength, Color leg, float legLength)
    {
        var parts = new List<ArtPart> { new(null, shell, ShapeSource.Own) };
        foreach (var side in new[] { "L", "R" })
        {
            // The first 0.2 m of a sleeve hangs on the shoulder bone and the rest on the elbow, so
            // the cloth bends with the arm.
            parts.Add(new ArtPart("Shoulder" + side, Weighted(w => Limb(Math.Min(sleeveLength, 0.2f), 0.064f * w, 0.058f * w, sleeve, 12)), ShapeSource.Body));
            if (sleeveLength > 0.2f)
            {
                // 0.22 is taken off, not 0.2, so a sleeve of 0.4 becomes 0.2 and 0.18, just short
                // of the 0.19 forearm. A length that goes past the elbow must therefore be more
                // than 0.22.
                parts.Add(new ArtPart("Elbow" + side, Weighted(w => Limb(sleeveLength - 0.22f, 0.057f * w, 0.052f * w, sleeve, 12)), ShapeSource.Body));
            }
            parts.Add(new ArtPart("Leg" + side, Weighted(w => Limb(Math.Min(legLength, 0.24f), 0.09f * w, 0.078f * w, leg, 14)), ShapeSource.Body));
            if (legLength > 0.24f)
            {
                // The same split at the knee: 0.47 becomes 0.24 and 0.21, against a shin of 0.22.
                // A length that goes past the knee must be more than 0.26.
                parts.Add(new ArtPart("Knee" + side, Weighted(w => Limb(legLength - 0.26f, 0.074f * w, 0.062f * w, leg, 12)), ShapeSource.Body));
            }
        }
        return parts;
    }

    private static IReadOnlyList<ArtPart> Dress(Color body, Color trim, float skirtLength, float flare, float sleeves)
    {
        // The bodice begins at the ring at -0.005, inside the skirt's top at 0.02, so the two
        // overlap and no skin shows at the waist.
        var shell = Torso(1f, 0.024f, y => y > 0.42f ? trim : body, -0.02f, 0.44f);
        // The skirt flares from the waist; it follows the weight through its own copy of the shape.
        MeshData Skirt(float weight)
        {
            var rings = new List<Ring>();
            var top = 0.02f;
            for (var i = 0; i <= 6; i++)
            {
                var t = i / 6f;
                var y = top - skirtLength * t;
                // The square of t keeps the skirt narrow at first and opens it towards the hem:
                // with a flare of 0.36 the radius is 0.19 at the top, 0.2325 halfway and 0.36 at
                // the end. The 0.28 equals the torso's gain at height 0.03, so waist and skirt
                // widen together.
                var r = (0.19f + (flare - 0.19f) * t * t) * (1f + 0.28f * weight);
                rings.Add(new Ring(y, r, r * 0.85f, i == 6 ? trim : body));
            }
            // The loop runs downwards, while the other profiles given to Lathe run from low to
            // high; the reversal brings the skirt into the same order.
            rings.Reverse();
            return Lathe(rings, Segments);
        }
        var skirt = Skirt(0f);
        skirt.SetShape(0, Skirt(1f));
        var parts = new List<ArtPart> { new(null, shell, ShapeSource.Own), new(null, skirt, ShapeSource.Own) };
        if (sleeves > 0f)
        {
            foreach (var side in new[] { "L", "R" })
            {
                parts.Add(new ArtPart("Shoulder" + side, Weighted(w => Limb(sleeves, 0.066f * w, 0.06f * w, trim, 12)), ShapeSource.Body));
            }
        }
        return parts;
    }

    // ---- hats (white or grey in their own colours where the tint decides) ----

    /// <summary>The part of a hat that keeps its colour under the tint: the top hat's red band.</summary>
    private static MeshData? HatBand(int style)
    {
        // Must use the same remainder and style number as Hat, or the band would turn up on
        // another hat.
        if (style % 8 != 2)
        {
            return null;
        }
        var band = new MeshData();
        // The radii follow the hat's wall and stay about 1 to 6 mm outside it, so the band is not
        // hidden in the hat.
        band.Append(Lathe(new[] { new Ring(0.475f, 0.2075f, 0.2075f, Rgb(0xC8283C)), new Ring(0.545f, 0.2035f, 0.2035f, Rgb(0xC8283C)) }, 24), Matrix4x4.Identity);
        return band;
    }

    /// <summary>
    /// Hats are placed in the same space as the skull, whose centre is at height 0.24 and whose top
    /// is at 0.52.
    /// </summary>
    private static MeshData Hat(int style)
    {
        var m = new MeshData();
        var top = Matrix4x4.CreateTranslation(0f, 0.3f, 0f);
        switch (style % 8)
        {
            case 0: // baseball cap
                m.Append(Ellipsoid(new Vector3(0.335f, 0.26f, 0.335f), 8, 24, Rgb(0xD9453B), 0f, 90f), top);
                m.Append(Ellipsoid(new Vector3(0.2f, 0.018f, 0.2f), 4, 20, Rgb(0xB8352D)), Matrix4x4.CreateTranslation(0f, 0.31f, 0.3f));
                m.Append(Ellipsoid(new Vector3(0.03f, 0.02f, 0.03f), 3, 8, Rgb(0xB8352D)), Matrix4x4.CreateTranslation(0f, 0.565f, 0f));
                break;
            case 1: // beanie with a pompom
                m.Append(Ellipsoid(new Vector3(0.33f, 0.3f, 0.33f), 8, 24, Rgb(0xE8A23A), -8f, 90f), Matrix4x4.CreateTranslation(0f, 0.28f, -0.01f));
                m.Append(Ellipsoid(new Vector3(0.08f, 0.08f, 0.08f), 8, 12, Rgb(0xF5E6C8)), Matrix4x4.CreateTranslation(0f, 0.6f, -0.01f));
                break;
            case 2: // top hat (tinted black)
                m.Append(Ellipsoid(new Vector3(0.36f, 0.02f, 0.36f), 4, 24, Rgb(0xDDDDDD)), Matrix4x4.CreateTranslation(0f, 0.47f, 0f));
                // The last two rings share height 0.8 and go from radius 0.22 to 0, which makes a
                // flat lid. The light grey leaves the final shade to the tint.
                m.Append(Lathe(new[] { new Ring(0.46f, 0.21f, 0.21f, Rgb(0xDDDDDD)), new Ring(0.5f, 0.2f, 0.2f, Rgb(0xDDDDDD)), new Ring(0.54f, 0.2f, 0.2f, Rgb(0xDDDDDD)), new Ring(0.8f, 0.22f, 0.22f, Rgb(0xDDDDDD)), new Ring(0.8f, 0f, 0f, Rgb(0xDDDDDD)) }, 24), Matrix4x4.Identity);
                break;
            case 3: // sun hat
                m.Append(Ellipsoid(new Vector3(0.55f, 0.025f, 0.55f), 4, 28, Rgb(0xE9CF8A)), Matrix4x4.CreateTranslation(0f, 0.38f, 0f));
                m.Append(Ellipsoid(new Vector3(0.33f, 0.22f, 0.33f), 8, 24, Rgb(0xE9CF8A), 0f, 90f), Matrix4x4.CreateTranslation(0f, 0.36f, 0f));
                // The ribbon lies just outside the dome: at height 0.4 the dome's radius is about
                // 0.3245 and the ribbon's 0.326.
                m.Append(Lathe(new[] { new Ring(0.4f, 0.326f, 0.326f, Rgb(0x4BA3C7)), new Ring(0.46f, 0.31f, 0.31f, Rgb(0x4BA3C7)) }, 24), Matrix4x4.Identity);
                break;
            case 4: // headphones
                for (var i = 0; i <= 10; i++)
                {
                    // Eleven beads on half an ellipse form the headband: the first is at one ear,
                    // bead 5 at the top at height 0.56, and the last at the other ear.
                    var a = MathF.PI * i / 10f;
                    m.Append(Ellipsoid(new Vector3(0.035f, 0.035f, 0.05f), 4, 8, Rgb(0x30303A)), Matrix4x4.CreateTranslation(0.33f * MathF.Cos(a), 0.24f + 0.32f * MathF.Sin(a), 0f));
                }
                foreach (var side in new[] { -1f, 1f })
                {
                    m.Append(Ellipsoid(new Vector3(0.06f, 0.1f, 0.1f), 8, 12, Rgb(0xF06A9B)), Matrix4x4.CreateTranslation(0.32f * side, 0.22f, 0f));
                }
                break;
            case 5: // crown with gems
                m.Append(Lathe(new[] { new Ring(0.44f, 0.2f, 0.2f, Rgb(0xF2C230)), new Ring(0.58f, 0.22f, 0.22f, Rgb(0xF7D75A)) }, 24), Matrix4x4.Identity);
                for (var i = 0; i < 6; i++)
                {
                    var a = MathF.Tau * i / 6f;
                    m.Append(Ellipsoid(new Vector3(0.035f, 0.06f, 0.035f), 4, 6, Rgb(0xF7D75A)), Matrix4x4.CreateTranslation(0.21f * MathF.Sin(a), 0.62f, 0.21f * MathF.Cos(a)));
                    // The gems sit at radius 0.225, just beyond the crown's wall, under the points
                    // at the same angles; even ones are red and odd ones blue.
                    m.Append(Ellipsoid(new Vector3(0.025f, 0.025f, 0.02f), 4, 6, i % 2 == 0 ? Rgb(0xD3204B) : Rgb(0x2E7BD6)), Matrix4x4.CreateTranslation(0.225f * MathF.Sin(a), 0.5f, 0.225f * MathF.Cos(a)));
                }
                break;
            case 6: // bucket hat (tinted black)
                m.Append(Lathe(new[] { new Ring(0.3f, 0.44f, 0.44f, Rgb(0xDADADA)), new Ring(0.36f, 0.34f, 0.34f, Rgb(0xDADADA)), new Ring(0.56f, 0.27f, 0.27f, Rgb(0xDADADA)), new Ring(0.58f, 0.0f, 0.0f, Rgb(0xDADADA)) }, 24), Matrix4x4.Identity);
                break;
            default: // party hat
                var rings = new List<Ring>();
                for (var i = 0; i <= 8; i++)
                {
                    var t = i / 8f;
                    // The radius falls evenly to 0 at ring 8, which closes the tip at height 0.84.
                    rings.Add(new Ring(0.42f + 0.42f * t, 0.2f * (1f - t), 0.2f * (1f - t), i % 2 == 0 ? Rgb(0x3CC2E0) : Rgb(0xF25F9A)));
                }
                m.Append(Lathe(rings, 20), Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(0.05f, 0f, 0f));
                // Placed by hand at the tilted tip: the turn of 0.2 radians and the shift bring
                // the tip to about (-0.117, 0.823), so a change to either must move the ball too.
                m.Append(Ellipsoid(new Vector3(0.05f, 0.05f, 0.05f), 6, 8, Rgb(0xFFE15A)), Matrix4x4.CreateTranslation(-0.12f, 0.83f, 0f));
                break;
        }
        return m;
    }

    // ---- shoes: the right one; the left is its mirror ----

    private static MeshData Shoe(int style)
    {
        var m = new MeshData();
        // The foot bone is at the ankle; this moves a piece down to the ground and forward under
        // the foot.
        var sole = Matrix4x4.CreateTranslation(0f, -0.045f, 0.035f);
        switch (style % 6)
        {
            case 0: // sneakers
                m.Append(Ellipsoid(new Vector3(0.07f, 0.05f, 0.12f), 8, 14, Rgb(0xF5F5F5)), sole * Matrix4x4.CreateTranslation(0f, 0.015f, 0f));
                m.Append(Box(new Vector3(0.13f, 0.02f, 0.23f), Rgb(0xE2474B)), sole * Matrix4x4.CreateTranslation(0f, -0.02f, 0f));
                break;
            case 1: // boots
                m.Append(Ellipsoid(new Vector3(0.072f, 0.05f, 0.12f), 8, 14, Rgb(0x6B4528)), sole * Matrix4x4.CreateTranslation(0f, 0.015f, 0f));
                // The shaft stands round the ankle itself, so it does not take the sole's shift;
                // the ring of radius 0 closes its top.
                m.Append(Lathe(new[] { new Ring(-0.03f, 0.068f, 0.07f, Rgb(0x6B4528)), new Ring(0.12f, 0.066f, 0.066f, Rgb(0x7C5330)), new Ring(0.12f, 0f, 0f, Rgb(0x7C5330)) }, 14), Matrix4x4.Identity);
                m.Append(Box(new Vector3(0.13f, 0.025f, 0.23f), Rgb(0x2E1E12)), sole * Matrix4x4.CreateTranslation(0f, -0.02f, 0f));
                break;
            case 2: // sandals
                m.Append(Box(new Vector3(0.11f, 0.02f, 0.21f), Rgb(0xC98B4A)), sole * Matrix4x4.CreateTranslation(0f, -0.02f, 0f));
                m.Append(Box(new Vector3(0.12f, 0.02f, 0.03f), Rgb(0x8A5A2B)), sole * Matrix4x4.CreateTranslation(0f, 0.02f, 0.04f));
                m.Append(Box(new Vector3(0.12f, 0.02f, 0.03f), Rgb(0x8A5A2B)), sole * Matrix4x4.CreateTranslation(0f, 0.03f, -0.04f));
                break;
            case 3: // high tops
                m.Append(Ellipsoid(new Vector3(0.072f, 0.052f, 0.12f), 8, 14, Rgb(0x2B6CD6)), sole * Matrix4x4.CreateTranslation(0f, 0.015f, 0f));
                m.Append(Lathe(new[] { new Ring(-0.03f, 0.068f, 0.07f, Rgb(0x2B6CD6)), new Ring(0.05f, 0.064f, 0.064f, Rgb(0xFFFFFF)), new Ring(0.05f, 0f, 0f, Rgb(0xFFFFFF)) }, 14), Matrix4x4.Identity);
                m.Append(Box(new Vector3(0.13f, 0.025f, 0.23f), Rgb(0xFFFFFF)), sole * Matrix4x4.CreateTranslation(0f, -0.02f, 0f));
                break;
            case 4: // golden heels
                // The turn has to come first in the product, so that the shoe tips about its own
                // middle, toe down and heel up, before it is moved into place.
                m.Append(Ellipsoid(new Vector3(0.062f, 0.04f, 0.11f), 8, 14, Rgb(0xE8B93C)), Matrix4x4.CreateRotationX(0.25f) * sole * Matrix4x4.CreateTranslation(0f, 0.02f, 0f));
                // The post runs from -0.065 to 0.005 in height, below the raised back of the shoe.
                m.Append(Box(new Vector3(0.025f, 0.07f, 0.025f), Rgb(0xB8861E)), Matrix4x4.CreateTranslation(0f, -0.03f, -0.06f));
                break;
            default: // fluffy slippers
                m.Append(Ellipsoid(new Vector3(0.085f, 0.06f, 0.13f), 8, 14, Rgb(0xF7C6D9)), sole * Matrix4x4.CreateTranslation(0f, 0.01f, 0f));
                m.Append(Ellipsoid(new Vector3(0.03f, 0.03f, 0.03f), 4, 8, Rgb(0xFFFFFF)), sole * Matrix4x4.CreateTranslation(0f, 0.06f, 0.08f));
                break;
        }
        return m;
    }
}
