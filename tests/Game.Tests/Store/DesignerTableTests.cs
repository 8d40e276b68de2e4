/*
 * Checks how DesignerData turns the designers' JSON tables into objects. Two theories go through
 * TableTypes and ask DesignerData.JsonOptions for a compiled reader for each table and a converter
 * for each enumeration found inside it, which EnumsIn collects by walking the types. The other
 * tests feed in bad JSON and a type without a reader to check the refusals, then load the shipped
 * tables for real.
 */
using System.Reflection;
using System.Text.Json.Serialization;
using Fennick.Appearance;
using Fennick.Audio;
using Fennick.Check;
using Fennick.Minigames.Money;
using Fennick.Scenes;
using Fennick.Simulation;
using Fennick.Views;

namespace Brin.Game.Tests.Store;

/// <summary>
/// The designers' tables are read by readers compiled with the game, as the natively compiled
/// game needs (it has no reflection-based JSON), and keep their strict rules there.
/// </summary>
public sealed class DesignerTableTests
{
    /// <summary>
    /// Kept by hand and shared by both theories below: a new table type is covered by them only
    /// once it is added here.
    /// </summary>
    public static TheoryData<Type> TableTypes => new()
    {
        typeof(FigureData),
        typeof(WardrobeData),
        typeof(AboutPageText),
        typeof(AudioLibraryTable),
        typeof(List<SpawnerIntervalRow>),
        typeof(List<GameEconomyEffect>),
        typeof(List<CheckItem>),
        typeof(Dictionary<string, string>),
    };

    [Theory]
    [MemberData(nameof(TableTypes))]
    public void Every_table_is_read_by_a_reader_compiled_with_the_game(Type table)
    {
        Assert.True(DesignerData.JsonOptions.TryGetTypeInfo(table, out var info), table.Name + " has no reader.");
        // OriginatingResolver tells where the type information came from. A reader built by
        // reflection would have another kind of resolver and fail here, even though it could read
        // the table on this runtime.
        Assert.IsAssignableFrom<JsonSerializerContext>(info.OriginatingResolver);
    }

    [Theory]
    [MemberData(nameof(TableTypes))]
    public void Every_enumeration_a_table_holds_is_read_by_its_name_only(Type table)
    {
        // A table that holds no enumeration, such as the string dictionary, passes with no
        // assertion made.
        foreach (var enumType in EnumsIn(table, new HashSet<Type>()))
        {
            Assert.True(DesignerData.JsonOptions.Converters.Any(c => c.CanConvert(enumType)),
                $"{enumType.Name} (in {table.Name}) has no converter in DesignerData.StrictEnums, so its numbers would pass.");
        }
    }

    /// <summary>
    /// In order: a number where a name belongs, a key the type does not have, a null inside the
    /// list, and null in place of the whole list.
    /// </summary>
    [Theory]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": 1, "Statement": "One." }]""", "not valid")]
    [InlineData("""[{ "Id": "a", "Kind": "K", "Answer": "Yes", "Statement": "One.", "Extra": 2 }]""", "not valid")]
    [InlineData("""[null]""", "null entry")]
    [InlineData("""null""", "is empty")]
    public void A_table_with_a_number_for_a_name_an_unknown_key_or_a_null_entry_is_refused_naming_the_table(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => DesignerData.ParseList<CheckItem>(json, "table check.json"));
        Assert.Contains("table check.json", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_type_without_a_compiled_reader_is_refused_with_what_to_add()
    {
        // The JSON itself is a valid string, so only the missing reader can cause the refusal.
        var error = Assert.Throws<InvalidOperationException>(() => DesignerData.Parse<Uri>("\"https://example.org\"", "test table"));
        Assert.Contains("[JsonSerializable(typeof(Uri))]", error.Message);
    }

    [Fact]
    public void The_shipped_tables_load_through_the_compiled_readers()
    {
        Assert.NotEmpty(FigureData.LoadEmbedded().Swatches);
        Assert.NotEmpty(WardrobeData.LoadEmbedded().Head);
        Assert.NotEmpty(AboutPageText.LoadEmbedded().Paragraph);
        Assert.NotEmpty(AudioLibraryData.LoadResource(AudioLibraryData.DefaultPath)!.AudioFilesList);
        Assert.NotEmpty(SpawnerIntervalRow.LoadShipped());
        Assert.NotEmpty(EconomyEffectTable.LoadEmbedded());
        Assert.NotEmpty(CheckBank.LoadEmbedded().Items);
    }

    private static IEnumerable<Type> EnumsIn(Type type, HashSet<Type> seen)
    {
        // The set is shared through the whole recursion. It ends the walk on types that refer back
        // to themselves and yields each enumeration once.
        if (!seen.Add(type))
        {
            yield break;
        }
        if (type.IsEnum)
        {
            yield return type;
            yield break;
        }
        // Picks what to look into next: an array's element, a generic type's arguments, or the
        // public fields and settable properties of the game's own types. List<CheckItem>, for one,
        // leads to CheckItem and then to its members. Other types, such as string, end the walk.
        var inner = type.IsArray ? [type.GetElementType()!]
            : type.IsGenericType ? type.GetGenericArguments()
            : type.Namespace is { } ns && (ns.StartsWith("Fennick", StringComparison.Ordinal) || ns.StartsWith("Brin", StringComparison.Ordinal) || ns.Length == 0)
                ? type.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.FieldType)
                    .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).Select(p => p.PropertyType))
                : Enumerable.Empty<Type>();
        foreach (var t in inner)
        {
            // A nullable enumeration is unwrapped first, so it is reported as the enumeration
            // itself.
            foreach (var e in EnumsIn(Nullable.GetUnderlyingType(t) ?? t, seen))
            {
                yield return e;
            }
        }
    }
}
