using System.Numerics;
using Brin.Platform;
using Fennick.Management;
using Scripts;

// Stand-ins for the figure's members that the creation screens and the wardrobe use. The figure
// itself (meshes, drawing, animation) is built elsewhere; when it lands, this file goes and the
// callers are wired to the real members of the same names. Nothing here draws or animates.

namespace Fennick.Management
{
    public partial class CelebrityController
    {
        /// <summary>The outfit worn before any outfit is chosen.</summary>
        public GameObject? DefaultBody;

        /// <summary>Blend shape 0: weight; 1: eyes closed.</summary>
        public BlendShapeMesh BodyMesh = new();

        /// <summary>The default clothing; blend shape 0 is the same weight shape as the body's.</summary>
        public BlendShapeMesh ClothingMesh = new();

        public FigureMaterial SkinMaterial = new();

        public Vector4 DefaultSkinColor = new(0.96f, 0.80f, 0.69f, 1f);

        public Vector4 LoadedSkinColor = new(0f, 0f, 0f, 1f);

        /// <summary>Its uniform local scale is the head size.</summary>
        public Transform? NeckBone;

        public List<CustomizeCelebrityBodyView.Swatch> BodySwatches = new();

        public List<GameObject> Headwear = new();
        public List<GameObject> Outfits = new();
        public List<GameObject> Footwear = new();

        public Accessory? ChosenHead;
        public Accessory? ChosenOutfit;
        public Accessory? ChosenFeet;

        public Dictionary<Accessory, GameObject>? HeadAccessories = new();
        public Dictionary<Accessory, GameObject>? OutfitAccessories = new();
        public Dictionary<Accessory, GameObject>? FeetAccessories = new();

        public GameObject? PhoneProp;

        public void InitializeWardrobe()
        {
            Index(Headwear, HeadAccessories!);
            Index(Outfits, OutfitAccessories!);
            Index(Footwear, FeetAccessories!);
        }

        private static void Index(List<GameObject> pieces, Dictionary<Accessory, GameObject> map)
        {
            foreach (var piece in pieces)
            {
                map.Add(piece.GetComponent<Accessory>()!, piece);
            }
        }
    }

    public partial class WardrobeManager
    {
        public AccessoryItems HeadAccessories = new();
    }

    /// <summary>A mesh's blend-shape weights by index.</summary>
    public sealed class BlendShapeMesh
    {
        private readonly float[] _weights = new float[4];

        public float GetBlendShapeWeight(int index) => _weights[index];

        public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
    }

    /// <summary>A material's main colour, RGBA 0..1.</summary>
    public sealed class FigureMaterial
    {
        public Vector4 Color = Vector4.One;
    }

    /// <summary>The mesh and material of one clothing piece on the figure.</summary>
    public sealed class FigurePart : Component
    {
        public BlendShapeMesh Mesh = new();
        public FigureMaterial Material = new();
    }
}

namespace Scripts
{
    /// <summary>Marks a clothing piece on the figure with its designers' record.</summary>
    public class Accessory : Component
    {
        public AccessoryItem AccessoryItem = new();
    }
}

namespace Fennick
{
    public static partial class GameSounds
    {
        public const string RandomCelebSound = "celeb_random";

        public static void PlayRandomCelebSound() => Play(RandomCelebSound);
    }

    public static partial class GameScene
    {
        /// <summary>
        /// Puts the wardrobe and the figure's pieces in the scene the way the figure will: one
        /// object per catalogue piece, each carrying its record, the default outfit and the swatches.
        /// </summary>
        static partial void BuildFigureStandin(Scene scene)
        {
            var celebrity = CelebrityController.Instance;
            if (celebrity is null)
            {
                return;
            }
            var wardrobe = WardrobeManager.Instance ?? scene.CreateObject("WardrobeManager").AddComponent<WardrobeManager>();
            var catalogue = ClothingCatalogue.LoadEmbedded();
            wardrobe.HeadAccessories = catalogue.Head;
            wardrobe.ShirtAccessories = catalogue.Shirts;
            wardrobe.ShoesAccessories = catalogue.Shoes;

            var figure = scene.CreateObject("Figure", "Player");
            celebrity.NeckBone = figure.AddChild("NeckBone").Transform;
            celebrity.DefaultBody = figure.AddChild("DefaultBody");
            celebrity.PhoneProp = figure.AddChild("PhoneProp");
            celebrity.PhoneProp.SetActive(false);
            celebrity.BodySwatches = SkinSwatches.LoadEmbedded();
            celebrity.SkinMaterial.Color = celebrity.DefaultSkinColor;
            AddPieces(figure, catalogue.Head, celebrity.Headwear);
            AddPieces(figure, catalogue.Shirts, celebrity.Outfits);
            AddPieces(figure, catalogue.Shoes, celebrity.Footwear);
            celebrity.InitializeWardrobe();
        }

        private static void AddPieces(GameObject figure, AccessoryItems catalogue, List<GameObject> pieces)
        {
            foreach (var item in catalogue.MAccessories)
            {
                var piece = figure.AddChild(item.MName);
                piece.AddComponent<Accessory>().AccessoryItem = item;
                piece.AddComponent<FigurePart>();
                piece.SetActive(false);
                pieces.Add(piece);
            }
        }
    }
}
