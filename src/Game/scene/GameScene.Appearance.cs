/*
 * Builds what the player sees of the celebrity: a tree of named bones with meshes hung on it, the
 * pieces that can be worn, and the camera. BuildAppearance fills the wardrobe's catalogues first,
 * because BuildFigure makes one hidden piece per catalogue item, and wakes the avatar last, when
 * the controller holds its meshes, bones and pieces. An item's index in its catalogue links its
 * object name and its mesh key. Bone, Piece and Mesh add the objects, and Arm and Leg chain them
 * into limbs.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Appearance;
using Fennick.Simulation;

namespace Fennick.Scenes;

// The figure on its stage, the wardrobe's catalogues, and the camera. Everything here is plain
// data: the names of the meshes, the bones, the materials and their colours; the desktop host
// turns them into geometry and pictures.
public static partial class GameScene
{
    /// <summary>Names the desktop's figure art knows the bones by.</summary>
    public static class FigureBones
    {
        /// <summary>
        /// BuildFigure uses these values as object names, so changing one means changing the
        /// desktop's art with it.
        /// </summary>
        public const string Hips = "Hips";
        public const string Spine = "Spine";
        public const string Chest = "Chest";
        public const string Neck = "Neck";
        public const string Head = "Head";
        /// <summary>
        /// The L bones are built at negative x and the R bones at positive x.
        /// </summary>
        public const string ShoulderL = "ShoulderL";
        public const string ElbowL = "ElbowL";
        public const string HandL = "HandL";
        public const string ShoulderR = "ShoulderR";
        public const string ElbowR = "ElbowR";
        public const string HandR = "HandR";
        public const string LegL = "LegL";
        public const string KneeL = "KneeL";
        public const string FootL = "FootL";
        public const string LegR = "LegR";
        public const string KneeR = "KneeR";
        public const string FootR = "FootR";
    }

    /// <summary>
    /// Read on the first build and then shared by every later build in the process, so treat the
    /// loaded data as read-only. A load that throws is remembered too: later builds get the same
    /// exception.
    /// </summary>
    private static readonly Lazy<FigureData> Figure = new(FigureData.LoadEmbedded);
    private static readonly Lazy<WardrobeData> Wardrobe = new(WardrobeData.LoadEmbedded);

    static partial void BuildAppearance(Scene scene)
    {
        // Both tables are read before any object is made, so a bad table stops the build before it
        // leaves half a figure in the scene.
        var data = Figure.Value;
        var wardrobeData = Wardrobe.Value;
        FigureRandom.Reset(Engine.Random.Seed);

        var wardrobe = scene.CreateObject("WardrobeManager").AddComponent<WardrobeManager>();
        // The prefixes are the ones BuildFigure puts before an item's index in its mesh key
        // ("hat/" and "hat/0"), so change them in both places.
        wardrobe.HeadAccessories = WardrobeData.Catalogue(wardrobeData.Head, "hat/");
        wardrobe.ShirtAccessories = WardrobeData.Catalogue(wardrobeData.Shirt, "outfit/");
        wardrobe.ShoesAccessories = WardrobeData.Catalogue(wardrobeData.Shoes, "shoes/");
        // The host renders the wardrobe's pictures from the pieces' own meshes.
        Engine.Services.Get<Brin.Platform.UI.SpriteCatalogue>()?.SetModels(wardrobeData.Pictures());

        BuildCamera(scene, data);

        // Where the world already has a celebrity, its object becomes the figure and the avatar
        // joins the existing simulation; a second controller is made only when there is none.
        var controller = BrinWorld.Of(Engine.Current).Celebrity ?? scene.CreateObject("CelebrityController").AddComponent<CelebrityController>();
        // The stage turns the figure to face the camera, so the figure's own rest rotation is the identity.
        var stage = scene.CreateObject("Stage");
        stage.Transform.LocalEulerAngles = new Vector3(0f, CelebrityController.FacingYaw, 0f);
        var figure = controller.GameObject;
        figure.Tag = "Player";
        figure.Transform.SetParent(stage.Transform);
        BuildFigure(figure, controller, data, wardrobe);
        // Has to follow BuildFigure, which sets the body and clothing meshes, the neck bone, the
        // phone and the lists of pieces on the controller; before that they are not filled in.
        controller.AwakeAvatar();
    }

    private static void BuildCamera(Scene scene, FigureData data)
    {
        var cameraObject = scene.CreateObject("Main Camera", "MainCamera");
        // The object stays inactive while its components are added and filled, so the mover has
        // its transition time and all its positions before the camera goes live.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = data.FieldOfView;
        var mover = cameraObject.AddComponent<CameraMovementController>();
        mover.m_TransitionTime = data.TransitionTime;
        foreach (var row in data.CameraPositions)
        {
            mover.m_CameraPositions.Add(new CameraPosition
            {
                Enum = row.Enum,
                Position = FigureData.Vec3(row.Position, "A camera position"),
                Rotation = FigureData.Vec3(row.Rotation, "A camera rotation"),
            });
        }
        cameraObject.SetActive(true);
    }

    private static void BuildFigure(GameObject figure, CelebrityController controller, FigureData data, WardrobeManager wardrobe)
    {
        var animator = figure.AddComponent<Animator>();
        animator.Controller = data.Animator;
        var faces = figure.AddComponent<FacialExpressionsManager>();
        // The expressions manager and the face mesh further down get this same material, which is
        // how a change of expression reaches the face.
        var faceMaterial = new Material("Face", Material.OpaqueWhite, "face-atlas");
        faces.m_FaceMaterial = faceMaterial;
        foreach (var row in data.Expressions)
        {
            faces.m_Expressions.Add(new FacialExpression { Name = row.Name, Coordinates = FigureData.Vec2(row.Coordinates, "An expression's coordinates") });
        }
        // Called only once the material and the list of expressions are in place.
        faces.ResetToDefault();
        figure.AddComponent<CelebrityAnimationController>();
        var collider = figure.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.85f, 0f);
        collider.Radius = 0.42f;
        collider.Height = 1.75f;

        // Order matters, and the table may not be empty: the first swatch's applied colour becomes
        // the default skin below, and the lookup at index 0 throws when there is none.
        foreach (var row in data.Swatches)
        {
            controller.BodySwatches.Add(new CustomizeCelebrityBodyView.Swatch
            {
                m_Color = FigureData.ParseColor(row.Color),
                m_AppliedColor = FigureData.ParseColor(row.Applied),
            });
        }
        // The skin a figure has before a colour is chosen is the first choice offered, so nothing changes once it is stored.
        controller.DefaultSkinColor = controller.BodySwatches[0].m_AppliedColor;
        // Body, head, arms and legs all take this one material, and the controller holds it too,
        // so a single colour change recolours all of them together. The face has its own material.
        var skin = new Material("Skin", controller.DefaultSkinColor);
        controller.SkinMaterial = skin;
        controller.ConfigureTurnBack(initialLock: false, EasingCurve.EaseInOut, data.TurnBackSeconds);

        // Each bone's offset is relative to its parent, so heights add up: hips 0.55, spine 0.65,
        // chest 0.85, neck 1.02 and head 1.08 above the figure's origin. Moving the hips moves
        // everything.
        var hips = Bone(figure, FigureBones.Hips, 0f, 0.55f, 0f);
        controller.BodyMesh = Mesh<SkinnedMeshRenderer>(hips, "Body", "figure/body", skin);
        controller.BodyMesh.BlendShapeCount = 2;

        // The default clothing gets a parent of its own, apart from the body mesh, which hangs
        // directly on the hips; the controller can then handle the clothes without touching the
        // body.
        var defaultBody = hips.AddChild("DefaultBody");
        controller.DefaultBody = defaultBody;
        controller.ClothingMesh = Mesh<SkinnedMeshRenderer>(defaultBody, "DefaultClothing", "figure/clothing", new Material("DefaultClothing", Material.OpaqueWhite));
        controller.ClothingMesh.BlendShapeCount = 1;

        var outfits = hips.AddChild("Outfits");
        // Counts in catalogue order, so the third shirt becomes "Outfit2" with the mesh key
        // "outfit/2". Skipping an item in this loop would shift the keys of those after it and
        // pair them with the wrong meshes.
        var index = 0;
        foreach (var item in wardrobe.ShirtAccessories.MAccessories)
        {
            var piece = Piece(outfits, "Outfit" + index, item);
            var mesh = Mesh<SkinnedMeshRenderer>(piece, "Shell", "outfit/" + index, new Material("Outfit" + index, Material.OpaqueWhite));
            mesh.BlendShapeCount = 1;
            controller.Outfits.Add(piece);
            index++;
        }

        var spine = Bone(hips, FigureBones.Spine, 0f, 0.1f, 0f);
        var chest = Bone(spine, FigureBones.Chest, 0f, 0.2f, 0f);
        var neck = Bone(chest, FigureBones.Neck, 0f, 0.17f, 0f);
        controller.NeckBone = neck.Transform;
        var head = Bone(neck, FigureBones.Head, 0f, 0.06f, 0f);
        Mesh<MeshRenderer>(head, "HeadMesh", "figure/head", skin);
        Mesh<MeshRenderer>(head, "FaceMesh", "figure/face", faceMaterial).CastsShadow = false;
        Mesh<MeshRenderer>(head, "Hair", "figure/hair", new Material("Hair", Material.OpaqueWhite));
        // Hats hang under the head bone, so they follow its movement.
        var hats = head.AddChild("Headwear");
        // Starts again from zero, because hats are numbered within their own catalogue; the shoes
        // below do the same.
        index = 0;
        foreach (var item in wardrobe.HeadAccessories.MAccessories)
        {
            var piece = Piece(hats, "Headwear" + index, item);
            Mesh<MeshRenderer>(piece, "Hat", "hat/" + index, new Material("Headwear" + index, Material.OpaqueWhite));
            controller.Headwear.Add(piece);
            index++;
        }

        Arm(chest, -1f, FigureBones.ShoulderL, FigureBones.ElbowL, FigureBones.HandL, skin);
        // Only the right hand is kept, because the phone is attached to it and has to move with
        // it.
        var handR = Arm(chest, 1f, FigureBones.ShoulderR, FigureBones.ElbowR, FigureBones.HandR, skin);
        var phone = handR.AddChild("Phone");
        phone.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.03f);
        Mesh<MeshRenderer>(phone, "PhoneMesh", "figure/phone", new Material("Phone", Material.OpaqueWhite));
        controller.PhoneProp = phone;

        Leg(hips, -1f, FigureBones.LegL, FigureBones.KneeL, FigureBones.FootL, skin);
        Leg(hips, 1f, FigureBones.LegR, FigureBones.KneeR, FigureBones.FootR, skin);
        // One object per pair: the desktop draws it on both feet, the left shoe mirrored.
        var shoes = hips.AddChild("Footwear");
        index = 0;
        foreach (var item in wardrobe.ShoesAccessories.MAccessories)
        {
            var piece = Piece(shoes, "Footwear" + index, item);
            Mesh<MeshRenderer>(piece, "Pair", "shoes/" + index, new Material("Footwear" + index, Material.OpaqueWhite));
            controller.Footwear.Add(piece);
            index++;
        }
    }

    /// <summary>
    /// Side is -1 or 1 and mirrors only the x offsets. On the right, x runs 0.2, 0.23, 0.24 from
    /// shoulder to hand, and with the chest at 0.85 the heights are 0.95, 0.75 and 0.56. The hand
    /// is returned so the caller can attach things to it.
    /// </summary>
    private static GameObject Arm(GameObject chest, float side, string shoulder, string elbow, string hand, Material skin)
    {
        var s = Bone(chest, shoulder, 0.2f * side, 0.1f, 0f);
        Mesh<MeshRenderer>(s, "UpperArm", "figure/upper-arm", skin);
        var e = Bone(s, elbow, 0.03f * side, -0.2f, 0f);
        Mesh<MeshRenderer>(e, "Forearm", "figure/forearm", skin);
        var h = Bone(e, hand, 0.01f * side, -0.19f, 0f);
        Mesh<MeshRenderer>(h, "HandMesh", "figure/hand", skin);
        return h;
    }

    /// <summary>
    /// Only the top bone is moved sideways, so the leg hangs straight down at x 0.1 or -0.1. From
    /// hips at 0.55 the leg bone sits at 0.52, the knee at 0.28 and the foot at 0.06.
    /// </summary>
    private static void Leg(GameObject hips, float side, string leg, string knee, string foot, Material skin)
    {
        var l = Bone(hips, leg, 0.1f * side, -0.03f, 0f);
        Mesh<MeshRenderer>(l, "Thigh", "figure/thigh", skin);
        var k = Bone(l, knee, 0f, -0.24f, 0f);
        Mesh<MeshRenderer>(k, "Shin", "figure/shin", skin);
        var f = Bone(k, foot, 0f, -0.22f, 0f);
        Mesh<MeshRenderer>(f, "FootMesh", "figure/foot", skin);
    }

    private static GameObject Bone(GameObject parent, string name, float x, float y, float z)
    {
        var bone = parent.AddChild(name);
        bone.Transform.LocalPosition = new Vector3(x, y, z);
        return bone;
    }

    private static GameObject Piece(GameObject group, string name, AccessoryItem item)
    {
        var piece = group.AddChild(name);
        piece.AddComponent<Accessory>().AccessoryItem = item;
        // Every piece starts hidden, so a new figure wears none of the catalogue until a piece is
        // activated. The caller adds the mesh beneath it afterwards.
        piece.SetActive(false);
        return piece;
    }

    /// <summary>
    /// The mesh goes on a child object and not on the parent itself, so one bone can carry several
    /// meshes, as the head does. T lets the body and clothes use the skinned renderer, whose blend
    /// shape count the caller sets on the returned value.
    /// </summary>
    private static T Mesh<T>(GameObject parent, string name, string key, Material material) where T : MeshRenderer, new()
    {
        var renderer = parent.AddChild(name).AddComponent<T>();
        renderer.MeshKey = key;
        renderer.Material = material;
        return renderer;
    }
}
