using System.Text.Json.Serialization;
using Brin.Platform;
using Fennick.Appearance;
using Fennick.Audio;
using Fennick.Check;
using Fennick.Minigames.Money;
using Fennick.Simulation;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Scenes;

/// <summary>
/// The readers of every designer table, written out when the game is compiled: the published game
/// is compiled ahead of time and cannot make readers at run time. A new table's record type goes
/// here, and each enumeration its rows hold goes into <see cref="DesignerData.StrictEnums"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(FigureData))]
[JsonSerializable(typeof(WardrobeData))]
[JsonSerializable(typeof(AboutPageText))]
[JsonSerializable(typeof(AudioLibraryTable))]
[JsonSerializable(typeof(List<SiteCatalogue.SiteRecord?>))]
[JsonSerializable(typeof(List<SpawnerIntervalRow?>))]
[JsonSerializable(typeof(List<GameEconomyEffect?>))]
[JsonSerializable(typeof(List<CheckItem?>))]
[JsonSerializable(typeof(List<SiteTranslation?>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class DesignerJsonContext : JsonSerializerContext;
