/// <summary>The celebrity speaking to the player. (Being filled in.)</summary>
public partial class SpeechBubbleModalView
{
    public static SpeechBubbleModalView? Instance;

    public void ShowSpeechBubbleModal(string text, Action? dismissAction)
    {
    }

    public void OnClickDismiss()
    {
    }

    public void OnClickAnywhereToDismiss()
    {
    }
}
