using Fennick.Appearance;
using Fennick.Check;
using Fennick.Scenes;
using Fennick.Views;

namespace Brin.Game.Tests.Language;

/// <summary>
/// Every text of the designers' tables that a player reads has its Spanish: the clothing names,
/// the risk check's rules and kinds, and the About page's paragraph.
/// </summary>
public sealed class SpanishContentTests
{
    private static readonly IReadOnlyDictionary<string, string> Spanish = LanguageTables.Load("es");

    public static TheoryData<string, string> PlayerTexts()
    {
        var data = new TheoryData<string, string>();
        var wardrobe = WardrobeData.LoadEmbedded();
        foreach (var piece in wardrobe.Head.Concat(wardrobe.Shirt).Concat(wardrobe.Shoes))
        {
            data.Add(WardrobeData.TableName, piece.Name);
        }
        foreach (var item in DesignerData.LoadList<CheckItem>(CheckBank.TableName))
        {
            data.Add(CheckBank.TableName, item.Statement);
        }
        foreach (var kind in CheckBank.LoadEmbedded().Kinds)
        {
            data.Add(CheckBank.TableName + " kind", kind);
        }
        data.Add(AboutPageText.TableName, AboutPageText.LoadEmbedded().Paragraph);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerTexts))]
    public void Every_text_a_player_reads_in_the_tables_has_its_Spanish(string table, string english)
    {
        Assert.True(Spanish.TryGetValue(english, out var text), $"{table}: no Spanish for \"{english}\"");
        Assert.NotEqual(english, text);
    }
}
