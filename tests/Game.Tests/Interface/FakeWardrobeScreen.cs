using Brin.Platform.UI;
using Fennick.Views;

namespace Brin.Game.Tests.Interface;

internal sealed class FakeWardrobeScreen : View, IWardrobeScreen
{
    public int Confirmations { get; private set; }

    public void OnClickConfirm() => Confirmations++;
}
