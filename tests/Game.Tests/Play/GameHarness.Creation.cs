using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Brin.Platform.UI.Testing;
using Fennick.Appearance;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Brin.Game.Tests.Play;

// Creating the celebrity and dressing it: the three screens, and what the figure shows. Every
// read of the figure goes through here, so the tests do not care how the figure holds its values.
public sealed partial class GameHarness
{
    public NameCelebrityView NameScreen => (NameCelebrityView)Root.GetScreen(Enums.ViewEnum.NameCelebrity);
    public CustomizeCelebrityBodyView BodyScreen => (CustomizeCelebrityBodyView)Root.GetScreen(Enums.ViewEnum.CustomizeCelebrityBody);
    public CustomizeCelebrityAccessoriesView Wardrobe => (CustomizeCelebrityAccessoriesView)Root.GetScreen(Enums.ViewEnum.CustomizeCelebrityAccessories);
    public AccessoriesSliderView WardrobeList => Wardrobe.AccessoriesSliderView;

    public CelebrityController Avatar => World.Celebrity ?? throw new InvalidOperationException("The celebrity is not awake.");
    public WardrobeManager Clothes => World.Wardrobe ?? throw new InvalidOperationException("The wardrobe manager is not awake.");

    public float BodyWeight => Avatar.BodyMesh!.GetBlendShapeWeight(0);
    public float ClothingWeight => Avatar.ClothingMesh!.GetBlendShapeWeight(0);
    public float NeckScale => Avatar.NeckBone!.LocalScale.X;
    public Vector4 SkinColor => Avatar.SkinMaterial!.Color;

    public void SetFigureWeights(float body, float clothing)
    {
        Avatar.BodyMesh!.SetBlendShapeWeight(0, body);
        Avatar.ClothingMesh!.SetBlendShapeWeight(0, clothing);
    }

    /// <summary>The scene object of a piece, by its catalogue id.</summary>
    public Brin.Platform.GameObject Piece(string guid)
    {
        foreach (var list in new[] { Avatar.Headwear, Avatar.Outfits, Avatar.Footwear })
        {
            foreach (var piece in list)
            {
                if (piece.GetComponent<Fennick.Appearance.Accessory>()!.AccessoryItem.MGuid == guid)
                {
                    return piece;
                }
            }
        }
        throw new InvalidOperationException("The figure has no piece " + guid);
    }

    /// <summary>The ids of the wardrobe list's entries, in the order shown.</summary>
    public IReadOnlyList<string> ListedPieces => WardrobeList.AccessoriesList.Select(i => i.MGuid).ToList();

    /// <summary>Types text into the focused field, as the keyboard does.</summary>
    public void Type(string text) => Canvas.Testing().Type(text);

    public void Press(params UiKey[] keys)
    {
        foreach (var key in keys)
        {
            Canvas.Testing().PressKey(key);
            Advance();
        }
    }

    public TutorialView Tutorial => (TutorialView)Root.GetScreen(Enums.ViewEnum.Tutorial);

    /// <summary>Walks the welcome with its "Next" button up to its last step, whose button starts the game.</summary>
    public void TutorialToLastStep()
    {
        for (var i = 0; i < TutorialView.Steps.Length && !Tutorial.IsLastStep; i++)
        {
            Tap("TutorialNext");
            Advance();
        }
    }

    /// <summary>A new player with the loading over, on the name screen.</summary>
    public static GameHarness AtNameScreen(int seed = 12345)
    {
        var game = StartNewPlayer(seed: seed);
        game.FinishLoading();
        game.Audio.Clear();
        game.Analytics.Clear();
        game.Log.ClearCaptured();
        return game;
    }

    /// <summary>Types and confirms a name, then lets the body screen land.</summary>
    public void NameCelebrity(string name)
    {
        Type(name);
        Tap("NameConfirm");
        Advance(2);
    }

    /// <summary>Scrolls the wardrobe row to the piece, as a finger would, and taps it.</summary>
    public bool TapPiece(string guid)
    {
        var index = WardrobeList.AccessoriesList.Select(i => i.MGuid).ToList().IndexOf(guid);
        if (index < 0)
        {
            throw new InvalidOperationException("The wardrobe does not list " + guid);
        }
        WardrobeList.List.ScrollTo(index);
        Canvas.Layout();
        return Tap(PieceId(guid));
    }

    /// <summary>The view that shows a piece in the wardrobe list (tap it with <see cref="Tap"/>).</summary>
    public static string PieceId(string guid) => "Accessory." + guid;

    /// <summary>The celebrity and progress rows as the database file holds them now.</summary>
    public (CelebrityInfoEntity Celebrity, PlayerSaveGameData Progress) Stored()
    {
        using var db = SqliteDatabase.Open(Path.Combine(Host.Folders.Writable, DataManager.DatabaseName));
        return (db.Table<CelebrityInfoEntity>().Single(), db.Table<PlayerSaveGameData>().Single());
    }
}
