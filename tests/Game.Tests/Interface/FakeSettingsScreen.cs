using Brin.Platform.UI;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

internal sealed class FakeSettingsScreen : View, ISettingsScreen
{
    public int Opened { get; private set; }

    public void ShowSettingsScreen() => Opened++;
}
