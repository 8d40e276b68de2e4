using System.Globalization;
using Brin.Platform;
using Fennick.Minigames.Crisis;
using Fennick.Store;

namespace Fennick.Simulation;

/// <summary>
/// The economy event scheduler: the week's plan, the sums of the events that fired while the
/// player was away, and applying those sums once per run.
/// </summary>
public partial class TimeManager
{
    /// <summary>The stored events, examined at start.</summary>
    public Queue<EconomyEventEntity> PreviousEffectsToParse = new();

    /// <summary>The events of the latest plan.</summary>
    public Queue<EconomyEventEntity> FutureEffects = new();

    // The sums of the fired events, gathered at start and applied once by the main screen.
    internal int _moneyJobsWaiting;
    internal int _connectionsWaiting;
    internal int _crisesWaiting;
    internal float _totalAdjustHappiness;
    internal float _totalAdjustMoney;
    internal float _totalAdjustPopularity;
    internal float _totalAdjustSecurity;

    /// <summary>True once the sums have been applied in this run.</summary>
    internal bool eventsFired;

    // Planning counters: pending or planned, carried from one planned event to the next.
    internal int _runningTotalCrises;
    internal int _runningTotalConnections;
    internal int _runningTotalJobs;

    /// <summary>The stored events that went into the sums; they leave the store once applied.</summary>
    private readonly List<EconomyEventEntity> _summedEvents = new();

    // Each summed event carries the mark of the sums it is in, so a plan tells it apart from the
    // events it replaces by a look at the record instead of a set of a million references.
    private static int _lastSumsMark;
    private int _sumsMark;

    private void ForgetSummedEvents()
    {
        _summedEvents.Clear();
        _sumsMark = Interlocked.Increment(ref _lastSumsMark);
    }

    private CelebrityInfoEntity Celebrity => World.Store.CelebrityInfo;

    /// <summary>Sums the stored events whose time has passed, in stored order, up to the first one still to come.</summary>
    public void ReadAndFireScheduledEvents()
    {
        // Examined where they are, in stored order: a copy of an old saved game's million events
        // into the queue cost the frame as much as the look at them.
        var stored = World.Store.EconomyEvents;
        PreviousEffectsToParse.Clear();
        _moneyJobsWaiting = 0;
        _connectionsWaiting = 0;
        _crisesWaiting = 0;
        _totalAdjustHappiness = 0f;
        _totalAdjustMoney = 0f;
        _totalAdjustPopularity = 0f;
        _totalAdjustSecurity = 0f;
        ForgetSummedEvents();

        var now = Engine.Now;
        var count = stored.Count;
        var unreadable = 0;
        string? firstUnreadable = null;
        for (var i = 0; i < count; i++)
        {
            var ev = stored[i];
            if (!TryReadFireTime(ev, out var fireAt))
            {
                // One unreadable event must not hold back the rest of the start; the next plan drops it.
                // A table of them gets one line, not one each.
                if (unreadable++ == 0)
                {
                    firstUnreadable = ev.Guid + ": cannot read its time \"" + ev.TimeToFire + "\"";
                }
                continue;
            }
            if (fireAt - now >= TimeSpan.Zero)
            {
                break;
            }
            GatherTimedEventEffects(ev);
            _summedEvents.Add(ev);
            ev.SummedMark = _sumsMark;
        }
        if (unreadable > 0)
        {
            var more = unreadable > 1 ? $" (and {unreadable - 1} more events whose time cannot be read)" : "";
            Engine.Log.Warning("Skipping economy event " + firstUnreadable + more);
        }
    }

    /// <summary>True if the event's time is earlier than now; false for a time no culture can read.</summary>
    public bool HasEventFired(EconomyEventEntity ev) => TryReadFireTime(ev, out var fireAt) && fireAt - Engine.Now < TimeSpan.Zero;

    public void GatherTimedEventEffects(EconomyEventEntity evt)
    {
        _totalAdjustHappiness += evt.AdjustHappiness;
        _totalAdjustMoney += evt.AdjustMoney;
        _totalAdjustPopularity += evt.AdjustPopularity;
        _totalAdjustSecurity += evt.AdjustSecurity;
        _moneyJobsWaiting += evt.MoneyOpportunities;
        _connectionsWaiting += evt.ConnectionOpportunities;
        _crisesWaiting += evt.Crises;
    }

    /// <summary>
    /// Applies the sums once per run (the main screen calls this 0.5 s after it is shown), then
    /// removes the summed events from the store so that no later start applies them again.
    /// </summary>
    public void ApplyFiredEventEffects()
    {
        if (eventsFired)
        {
            return;
        }
        // The changes, the jobs, the badges (with the one plan they make) and the removal of the
        // applied events are saved together: a kill in between must neither lose them nor, at
        // the next start, apply them a second time.
        CelebrityState.Current.Decide(ApplySums);
        eventsFired = true;
    }

    private void ApplySums()
    {
        if (_crisesWaiting > 0 && !SecurityMinigameController.CanPlayACrisis())
        {
            // A crisis planned while it could be played may no longer be (connections change
            // between the plan and its hour): it is not raised, and what it would have cost is
            // given back.
            Engine.Log.Info("No crisis raised: too few connections to play one");
            _totalAdjustHappiness += CrisisCost * _crisesWaiting;
            _totalAdjustMoney += CrisisCost * _crisesWaiting;
            _totalAdjustPopularity += CrisisCost * _crisesWaiting;
            _crisesWaiting = 0;
        }
        World.State?.AddMeasure(Enums.ResourceTypeEnum.Happiness, _totalAdjustHappiness);
        World.State?.AddMeasure(Enums.ResourceTypeEnum.Money, _totalAdjustMoney);
        World.State?.AddMeasure(Enums.ResourceTypeEnum.Popularity, _totalAdjustPopularity);
        World.State?.AddMeasure(Enums.ResourceTypeEnum.Security, _totalAdjustSecurity);

        // The jobs go in before the badges: each badge change re-plans the week, and a plan made
        // before the jobs were lined up would plan that many jobs again on top of them.
        if (World.Celebrity is { } celebrity)
        {
            for (var i = 0; i < _moneyJobsWaiting; i++)
            {
                celebrity.AddJob(false);
            }
        }
        World.State?.AddBadge(Enums.ResourceTypeEnum.Money, _moneyJobsWaiting);
        World.State?.AddBadge(Enums.ResourceTypeEnum.Popularity, _connectionsWaiting);
        World.State?.AddBadge(Enums.ResourceTypeEnum.Security, _crisesWaiting > 0 ? 1 : 0);

        if (_summedEvents.Count > 0)
        {
            World.Store.RemoveEconomyEvents(_summedEvents);
            ForgetSummedEvents();
        }
    }

    /// <summary>
    /// Makes a new plan of the coming week, schedules its notifications and stores it in place of
    /// the stored events still to come. Events that have fired but are not yet applied stay.
    /// </summary>
    public void PopulateWeeksEvents()
    {
        // The planner starts from the stored counts; before the store has them there is nothing to plan from.
        if (World.Store is not { Initialized: true })
        {
            Engine.Log.Warning("Not planning the week yet: the data store is still starting.");
            return;
        }
        FutureEffects = new Queue<EconomyEventEntity>();
        PopulateFutureNotifications();
        Engine.Log.Info("Saving future economy tasks...");
        _planNow = Engine.Now;
        _planSkipsSummed = _summedEvents.Count > 0;
        // The store walks its events once with the question, rather than this walking them to make
        // a list the store then walks again: an old saved game holds a million of them.
        World.Store.ReplaceFutureEconomyEvents(_isStillToCome ??= IsStillToCome, FutureEffects);
    }

    // What the question below asks against, set for each plan.
    private DateTime _planNow;
    private bool _planSkipsSummed;
    private Func<EconomyEventEntity, bool>? _isStillToCome;

    /// <summary>Whether a new plan replaces the stored event: not yet due, or its time nobody can read.</summary>
    private bool IsStillToCome(EconomyEventEntity ev)
    {
        if (_planSkipsSummed && ev.SummedMark == _sumsMark)
        {
            return false;
        }
        return !TryReadFireTime(ev, out var fireAt) || fireAt >= _planNow;
    }

    public const string CalendarEndLine = "Planning stops at the end of the calendar ({0}); the days after it are not planned.";

    // Said once a run: the plan is made again at every badge change, and each would say it anew.
    private bool _calendarEndLogged;

    /// <summary>
    /// Makes the plan: the rest of this morning hour by hour, then 08:00 to 20:00 on each coming day.
    /// Times are local wall-clock times, as they are stored; an hour the clocks skip when they go
    /// forward is left out (it never shows on the player's clock, and its text would name no moment),
    /// and the plan stops where the calendar ends.
    /// </summary>
    private void PopulateFutureNotifications()
    {
        var celebrity = Celebrity;
        _runningTotalConnections = celebrity.NotificationsPopularity;
        _runningTotalCrises = celebrity.NotificationsSecurity;
        _runningTotalJobs = celebrity.NotificationsMoneyCount;

        var now = Engine.Now;
        var zone = Engine.TimeZone;
        var today = now.Date;
        var noon = today.AddHours(12);
        var plan = new List<EconomyEventEntity>(NumberOfDaysForEvents * 15 + 12);

        // Once the morning is over (or the calendar is: the next hour would be past 9999-12-31)
        // the plan moves on to the coming days.
        for (var d = 1; DateTime.MaxValue - now >= TimeSpan.FromHours(d); d++)
        {
            var t = now.AddHours(d);
            if (t >= noon)
            {
                break;
            }
            if (IsSkippedByTheClock(zone, t))
            {
                continue;
            }
            plan.Add(RollForHourlyUpdate(t));
            if (d % 8 == 0)
            {
                plan.Add(RollFor8HourlyUpdate(t));
            }
        }

        for (var k = 1; k <= NumberOfDaysForEvents; k++)
        {
            if ((DateTime.MaxValue.Date - today).Days < k)
            {
                LogCalendarEnd();
                break;
            }
            var day = today.AddDays(k);
            for (var h = 8; h <= 20; h++)
            {
                var t = day.AddHours(h);
                if (IsSkippedByTheClock(zone, t))
                {
                    continue;
                }
                plan.Add(RollForHourlyUpdate(t));
                if (h == 8 || h == 16)
                {
                    plan.Add(RollFor8HourlyUpdate(t));
                }
            }
        }

        SetupPushNotificationsFromEvents(plan);
        foreach (var ev in plan)
        {
            FutureEffects.Enqueue(ev);
        }
    }

    private static bool IsSkippedByTheClock(TimeZoneInfo zone, DateTime local) =>
        zone.IsInvalidTime(DateTime.SpecifyKind(local, DateTimeKind.Unspecified));

    private void LogCalendarEnd()
    {
        if (_calendarEndLogged)
        {
            return;
        }
        _calendarEndLogged = true;
        Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, CalendarEndLine, WriteTime(DateTime.MaxValue)));
    }

    /// <summary>What a crisis costs Happiness, Money and Popularity when it breaks out.</summary>
    public const float CrisisCost = 0.2f;

    /// <summary>One hourly event: a job while slots are free, the pile-up drop, and the crisis roll.</summary>
    public EconomyEventEntity RollForHourlyUpdate(DateTime timeToFire)
    {
        var ev = NewEvent(timeToFire);
        if (_runningTotalConnections > MaxConnectionRequests)
        {
            ev.AdjustPopularity += (_runningTotalConnections - MaxConnectionRequests) * -0.05f;
        }
        if (_runningTotalJobs < MaxMoneyOpportunities)
        {
            ev.MoneyOpportunities += 1;
            _runningTotalJobs += 1;
        }
        if (_runningTotalCrises != 0)
        {
            return ev;
        }
        // The lower Security falls, the likelier a crisis, and only if a risky connection allows one.
        var r = Engine.Random.Range(0f, 1f);
        if (r > Celebrity.MeasureSecurity + _totalAdjustSecurity && World.Celebrity?.CanTriggerCrisis() == true
            && SecurityMinigameController.CanPlayACrisis())
        {
            ev.Crises += 1;
            _runningTotalCrises += 1;
            ev.AdjustHappiness += -CrisisCost;
            ev.AdjustMoney += -CrisisCost;
            ev.AdjustPopularity += -CrisisCost;
        }
        return ev;
    }

    /// <summary>One eight-hourly event: a connection request, unless a crisis is pending or planned.</summary>
    public EconomyEventEntity RollFor8HourlyUpdate(DateTime timeToFire)
    {
        var ev = NewEvent(timeToFire);
        if (_runningTotalCrises == 0)
        {
            ev.ConnectionOpportunities += 1;
            _runningTotalConnections += 1;
        }
        return ev;
    }

    private static EconomyEventEntity NewEvent(DateTime timeToFire) => new()
    {
        Guid = System.Guid.NewGuid().ToString(),
        TimeCreated = WriteTime(Engine.Now),
        TimeToFire = WriteTime(timeToFire),
    };

    /// <summary>The one form event times are written in, whatever the player's language: the store's date form.</summary>
    public const string EventTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// An event time as stored. The language's own form would be misread after a change of system
    /// language (another calendar, day and month swapped), so every plan is written in one form.
    /// </summary>
    internal static string WriteTime(DateTime time) => time.ToString(EventTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads an event time: the fixed form first (every plan is written so), then, for rows older
    /// plans wrote in the language's general form, the current culture and the invariant one.
    /// Only a text none of them reads counts as unreadable.
    /// </summary>
    internal static bool TryReadTime(string? text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, EventTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            return true;
        }
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time))
        {
            return true;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
    }

    /// <summary>An event's time as <see cref="TryReadTime"/> reads it, taken from what the store already read when the text is the same.</summary>
    internal static bool TryReadFireTime(EconomyEventEntity ev, out DateTime time)
    {
        if (ev.FireTimeText is { } read && ReferenceEquals(read, ev.TimeToFire))
        {
            time = ev.FireTime;
            return true;
        }
        return TryReadTime(ev.TimeToFire, out time);
    }
}
