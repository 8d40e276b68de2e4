/*
 * Builds the figure's object tree and the wardrobe data behind it. BuildFigureStandin hands the
 * loaded catalogues to the wardrobe, creates the body parts, and has AddPieces make one hidden
 * object per catalogue item. InitializeWardrobe then maps each piece's Accessory component to its
 * object, so it has to run after the lists are filled. Wardrobe and pieces share the same
 * AccessoryItem objects, which is why an unlock written through one is seen through the other.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.Spatial;
using Fennick.Management;
using Scripts;

// Stand-ins for the figure's members that the creation screens and the wardrobe use, under the
// names the figure gives them. The figure itself (meshes, drawing, animation) is built elsewhere;
// when it lands, this file goes and nothing else changes. Nothing here draws or animates.

namespace Brin.Platform.Spatial
{
    /// <summary>A surface's main colour (RGBA, 0..1).</summary>
    public sealed class Material
    {
        public static readonly Vector4 OpaqueBlack = new(0f, 0f, 0f, 1f);
        public static readonly Vector4 OpaqueWhite = new(1f, 1f, 1f, 1f);

        public Material(string name, Vector4 color, string? texture = null)
        {
            Name = name;
            Color = color;
            Texture = texture;
        }

        public string Name { get; }
        /// <summary>
        /// A material is shared by reference, so setting this recolours every renderer that holds
        /// the same instance.
        /// </summary>
        public Vector4 Color { get; set; }
        public string? Texture { get; }
    }

    public class MeshRenderer : Component
    {
        public Material? Material { get; set; }
    }

    /// <summary>Blend-shape weights by index.</summary>
    public class SkinnedMeshRenderer : MeshRenderer
    {
        /// <summary>
        /// Room for two weights, both starting at 0; any index other than 0 or 1 throws. Values are
        /// stored unclamped, so callers keep the range, as the body sliders do with −100 to 100.
        /// </summary>
        private readonly float[] _weights = new float[2];

        public float GetBlendShapeWeight(int index) => _weights[index];

        public void SetBlendShapeWeight(int index, float weight) => _weights[index] = weight;
    }
}

namespace Fennick.Management
{
    public partial class CelebrityController
    {
        public GameObject? DefaultBody;
        /// <summary>
        /// The body sliders write the same weight to index 0 of this mesh and of ClothingMesh, but
        /// the step buttons read the current weight from ClothingMesh.
        /// </summary>
        public SkinnedMeshRenderer? BodyMesh;
        public SkinnedMeshRenderer? ClothingMesh;
        public Material? SkinMaterial;
        public Vector4 DefaultSkinColor = new(0.96f, 0.80f, 0.69f, 1f);
        public Vector4 LoadedSkinColor = Material.OpaqueBlack;
        /// <summary>
        /// The head size slider sets this bone's scale equally on three axes, from 0.8 to 1.25.
        /// </summary>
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
        /// <summary>
        /// Hidden when built; the Text trigger switches it on.
        /// </summary>
        public GameObject? PhoneProp;

        /// <summary>
        /// Adds to the existing maps without clearing them, so running it again over the same
        /// pieces throws on the first duplicate key.
        /// </summary>
        public void InitializeWardrobe()
        {
            Index(Headwear, HeadAccessories ??= new());
            Index(Outfits, OutfitAccessories ??= new());
            Index(Footwear, FeetAccessories ??= new());
        }

        private static void Index(List<GameObject> pieces, Dictionary<Accessory, GameObject> map)
        {
            foreach (var piece in pieces)
            {
                // The component is the key and a null key throws, so each piece needs its
                // Accessory before it is indexed.
                map.Add(piece.GetComponent<Accessory>()!, piece);
            }
        }
    }
}

namespace Scripts
{
    /// <summary>Marks a clothing piece on the figure with its designers' record.</summary>
    public class Accessory : Component
    {
        /// <summary>
        /// Starts as a blank record; AddPieces replaces it with the catalogue's own item.
        /// </summary>
        public AccessoryItem AccessoryItem = new();
    }
}

namespace Fennick
{
    public static partial class GameScene
    {
        /// <summary>
        /// Puts the wardrobe and the figure's pieces in the scene the way the figure will: one
        /// object per catalogue piece carrying its record, the meshes, the default outfit and the swatches.
        /// </summary>
        static partial void BuildFigureStandin(Scene scene)
        {
            // With no controller there is nothing to attach to, so the method leaves before it
            // creates a wardrobe or a figure.
            var celebrity = CelebrityController.Instance;
            if (celebrity is null)
            {
                return;
            }
            // An existing wardrobe is reused, but its three catalogues are replaced either way.
            var wardrobe = WardrobeManager.Instance ?? scene.CreateObject("WardrobeManager").AddComponent<WardrobeManager>();
            var catalogue = ClothingCatalogue.LoadEmbedded();
            wardrobe.HeadAccessories = catalogue.Head;
            wardrobe.ShirtAccessories = catalogue.Shirts;
            wardrobe.ShoesAccessories = catalogue.Shoes;

            var figure = scene.CreateObject("Figure", "Player");
            celebrity.BodySwatches = SkinSwatches.LoadEmbedded();
            celebrity.SkinMaterial = new Material("Skin", celebrity.DefaultSkinColor);
            celebrity.BodyMesh = figure.AddChild("Body").AddComponent<SkinnedMeshRenderer>();
            // The body holds the very instance kept in SkinMaterial, so a new skin colour set
            // there reaches the mesh with no further step.
            celebrity.BodyMesh.Material = celebrity.SkinMaterial;
            celebrity.ClothingMesh = figure.AddChild("Clothing").AddComponent<SkinnedMeshRenderer>();
            celebrity.NeckBone = figure.AddChild("NeckBone").Transform;
            celebrity.DefaultBody = figure.AddChild("DefaultBody");
            celebrity.PhoneProp = figure.AddChild("PhoneProp");
            celebrity.PhoneProp.SetActive(false);
            AddPieces(figure, catalogue.Head, celebrity.Headwear);
            AddPieces(figure, catalogue.Shirts, celebrity.Outfits);
            AddPieces(figure, catalogue.Shoes, celebrity.Footwear);
            celebrity.InitializeWardrobe();
        }

        /// <summary>
        /// Appends in catalogue order, so with an empty list to start from, the piece at index 2
        /// belongs to the catalogue's third item.
        /// </summary>
        private static void AddPieces(GameObject figure, AccessoryItems catalogue, List<GameObject> pieces)
        {
            foreach (var item in catalogue.MAccessories)
            {
                var piece = figure.AddChild(item.MName);
                // Attaches the catalogue's item itself and not a copy, so a changed MLocked or
                // MNew shows on the piece too.
                piece.AddComponent<Accessory>().AccessoryItem = item;
                // Each piece gets a material of its own, so tinting one leaves the others white.
                piece.AddComponent<SkinnedMeshRenderer>().Material = new Material(item.MName, Material.OpaqueWhite);
                piece.SetActive(false);
                pieces.Add(piece);
            }
        }
    }
}
