using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Analytics;
using Fennick.Appearance;
using Fennick.Audio;
using Fennick.Scenes;
using Fennick.Views;

namespace Fennick.Check;

/// <summary>
/// The short risk check: eight rules the game never shows on a card, each with "Would you
/// connect?". It is offered, never forced: a friendly card first (Start / Skip), then one rule
/// at a time (Yes / No / Not sure, or the keys Y / N / U), and a closing card; after the second
/// check that card puts the player's two scores side by side. Esc or Skip leaves at any point and
/// the game goes on exactly where it was going.
/// </summary>
public partial class CheckView : View
{
    /// <summary>The game this one belongs to: the world of the engine it was made in.</summary>
    private BrinWorld World { get; } = BrinWorld.Made();

    public const int ItemCount = 8;

    public const string BeforeTitle = "Before you start: 8 quick questions";
    public const string AfterTitle = "You're a pro now: 8 more quick questions";
    public const string IntroText =
        "Each question shows one rule from an app. Would you connect to an app with that rule? It's not a test, and nothing in the game changes.";
    public const string Question = "Would you connect?";
    public const string BeforeThanks = "Thanks! Now let's see what real apps want from your star.";

    /// <summary>The current game's CheckView, a view onto <see cref="BrinWorld.Check"/>.</summary>

    public static CheckView? Instance => BrinWorld.Current?.Check;

    private readonly List<View> _stops = new();
    private CheckBank? _bank;
    private List<CheckItem> _items = new();
    private int _index;
    private float _seconds;
    private Action? _then;

    public CheckView() : base(nameof(CheckView))
    {
        BuildLayout();
        Focus = new FocusRing("CheckFocusRing") { Back = Skip }.Add(() => _stops);
    }

    public FocusRing Focus { get; }

    public CheckPhase Phase { get; private set; }

    public bool IsOpen => CheckSwitcher.ActiveIndex != HiddenPage;

    public bool IsAsking => CheckSwitcher.ActiveIndex == QuestionPage;

    /// <summary>The item on the screen while a question is asked.</summary>
    public CheckItem? Current => IsAsking && _index < _items.Count ? _items[_index] : null;

    public IReadOnlyList<CheckItem> Items => _items;

    public Bound<string> Heading { get; } = new(string.Empty);
    public Bound<string> Body { get; } = new(string.Empty);
    public Bound<string> Counter { get; } = new(string.Empty);

    protected override void OnAttached()
    {
        World.Check = this;
        // The certificate waits for the level's clothes to open, that is, for the level-up bubble to go.
        AccessoryUnlocks.Unlocked += Certificate.OnUnlocked;
    }

    protected override void OnDetached()
    {
        AccessoryUnlocks.Unlocked -= Certificate.OnUnlocked;
        if (World.Check == this)
        {
            World.Check = null;
        }
    }

    protected override void OnUpdate(double time)
    {
        if (IsAsking)
        {
            _seconds += Engine.DeltaTime;
        }
    }

    /// <summary>
    /// Offers the check that is due, if one is and its rules can be read; <paramref name="then"/>
    /// runs when the player is done or skips. False: nothing is due and nothing was shown.
    /// </summary>
    public bool OfferIfDue(Action then)
    {
        if (IsOpen || CheckProgress.Due() is not { } phase || Bank() is not { } bank)
        {
            return false;
        }
        Phase = phase;
        _then = then;
        _items = bank.Draw(CheckProgress.DrawSeed(), phase);
        if (_items.Count > ItemCount)
        {
            _items.RemoveRange(ItemCount, _items.Count - ItemCount);
        }
        CheckProgress.MarkOffered(phase);
        Engine.Log.Info("Risk check offered: " + AnalyticsController.PhaseText(phase));
        GameAnalytics.LogEvent("Check_Offered_" + AnalyticsController.PhaseText(phase));
        Heading.Value = Texts.T(phase == CheckPhase.Before ? BeforeTitle : AfterTitle);
        Body.Value = Texts.T(IntroText);
        ShowPage(IntroPage, StartButton, SkipButton);
        return true;
    }

    public void Start()
    {
        _index = 0;
        ShowQuestion();
    }

    public void Answer(CheckChoice choice)
    {
        if (Current is not { } item)
        {
            return;
        }
        var right = item.IsRight(choice);
        World.Records?.AddCheckAnswer(new AnalyticsController.CheckAnswer
        {
            itemId = item.Id,
            answer = AnalyticsController.AnswerText(choice),
            right = right,
            seconds = MathF.Round(_seconds, 2),
            phase = AnalyticsController.PhaseText(Phase),
            kind = item.Kind,
        });
        CheckProgress.CountAnswer(Phase, right);
        GameSounds.Play(GameSounds.Accept);
        _index++;
        if (_index < _items.Count)
        {
            ShowQuestion();
            return;
        }
        CheckProgress.MarkFinished(Phase);
        var (score, answered) = CheckProgress.Score(Phase);
        Engine.Log.Info($"Risk check finished: {AnalyticsController.PhaseText(Phase)} {score} of {answered}");
        Heading.Value = Phase == CheckPhase.Before ? Texts.T("All done!") : ScoreLine();
        Body.Value = Texts.T(Phase == CheckPhase.Before ? BeforeThanks : Encouragement());
        ShowPage(EndPage, DoneButton);
    }

    /// <summary>Leaves the check where it is: what was answered stays recorded, the rest is not asked again.</summary>
    public void Skip()
    {
        if (!IsOpen)
        {
            return;
        }
        if (IsAsking || CheckSwitcher.ActiveIndex == IntroPage)
        {
            Engine.Log.Info("Risk check skipped: " + AnalyticsController.PhaseText(Phase));
        }
        Close();
    }

    public void Close()
    {
        ReadAloud.Stop();
        Focus.Clear();
        CheckSwitcher.Show(HiddenPage, animate: true);
        var then = _then;
        _then = null;
        then?.Invoke();
    }

    /// <summary>"Before: 4 of 8. Now: 7 of 8." — or only the second score when there is no first.</summary>
    public static string ScoreLine()
    {
        var (now, nowOf) = CheckProgress.Score(CheckPhase.After);
        var (before, beforeOf) = CheckProgress.Score(CheckPhase.Before);
        return beforeOf > 0
            ? Texts.F("Before: {0} of {1}. Now: {2} of {3}.", before, beforeOf, now, nowOf)
            : Texts.F("Now: {0} of {1}.", now, nowOf);
    }

    public const string BetterLine = "You spot risky rules much better than before. Your star is lucky to have you!";
    public const string SameLine = "Steady as ever! Keep reading the rules before you say yes.";
    public const string LowerLine = "Tricky ones this time! Every request you read makes you sharper.";
    public const string OnlyNowLine = "Great reading! Every request you check keeps your star safer.";

    /// <summary>One kind line: it compares shares, since a skipped question makes a check shorter.</summary>
    public static string Encouragement()
    {
        var (now, nowOf) = CheckProgress.Score(CheckPhase.After);
        var (before, beforeOf) = CheckProgress.Score(CheckPhase.Before);
        if (beforeOf == 0 || nowOf == 0)
        {
            return OnlyNowLine;
        }
        var change = now * beforeOf - before * nowOf;
        return change > 0 ? BetterLine : change == 0 ? SameLine : LowerLine;
    }

    /// <summary>What the page shows, top to bottom: on a question, the rule and "Would you connect?".</summary>
    public string ShownText => _pageTexts.TryGetValue(CheckSwitcher.ActiveIndex, out var labels) ? ReadAloud.Join(labels) : string.Empty;

    public override bool OnKey(UiKey key)
    {
        if (!IsOpen)
        {
            return false;
        }
        if (key == UiKey.R)
        {
            ReadAloud.Read(IsAsking ? "question " + (_index + 1) : "check", ShownText);
            return true;
        }
        if (IsAsking)
        {
            switch (key)
            {
                case UiKey.Y:
                    Answer(CheckChoice.Yes);
                    return true;
                case UiKey.N:
                    Answer(CheckChoice.No);
                    return true;
                case UiKey.U:
                    Answer(CheckChoice.NotSure);
                    return true;
            }
        }
        Focus.HandleKey(key);
        // Nothing behind the check may react while it is up.
        return true;
    }

    private void ShowQuestion()
    {
        var item = _items[_index];
        _seconds = 0f;
        Counter.Value = Texts.F("Question {0} of {1}", _index + 1, _items.Count);
        Body.Value = "\u201C" + Texts.T(item.Statement) + "\u201D";
        Heading.Value = Texts.T(Question);
        ShowPage(QuestionPage, YesButton, NoButton, NotSureButton, SkipRestButton);
    }

    private void ShowPage(int page, params View[] stops)
    {
        // The words being read have left the screen.
        ReadAloud.Stop();
        Speaker.Active = ReadAloud.IsAvailable;
        _stops.Clear();
        _stops.AddRange(stops);
        CheckSwitcher.Show(page, animate: !IsOpen);
        Focus.FocusFirst();
    }

    private CheckBank? Bank()
    {
        if (_bank is not null)
        {
            return _bank;
        }
        try
        {
            _bank = CheckBank.LoadEmbedded();
        }
        catch (InvalidDataException ex)
        {
            Engine.Log.Warning("The risk check cannot be offered: " + ex.Message);
        }
        return _bank;
    }
}
