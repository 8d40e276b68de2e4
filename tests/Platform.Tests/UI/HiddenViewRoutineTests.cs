/*
 * Checks what hiding a view does to its routines. The same three-step sequence is started in the
 * ordinary or the lasting way, and the view is hidden during the first wait.
 */
using System.Collections;
using Brin.Platform;
using Brin.Platform.UI;

namespace Brin.Platform.Tests.UI;

[Collection("Engine")]
public class HiddenViewRoutineTests
{
    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 3, false)]
    public void Hiding_a_view_ends_its_routines_with_a_log_line_but_a_lasting_one_runs_to_its_end(bool lasting, int stepsReached, bool logged)
    {
        using var ui = new UiFixture();
        var view = ui.Add(new View("Board"));
        ui.Advance();
        var steps = 0;
        IEnumerator Sequence()
        {
            for (var i = 0; i < 3; i++)
            {
                steps++;
                yield return new WaitForSeconds(0.5f);
            }
        }
        if (lasting)
        {
            view.StartLastingRoutine(Sequence());
        }
        else
        {
            view.StartRoutine(Sequence());
        }

        // Steps fall at about 0, 0.5 and 1 second. Hiding at 0.1 leaves an ordinary routine at one
        // step, while two more seconds suffice for all three.
        ui.AdvanceSeconds(0.1);
        view.Active = false;
        ui.AdvanceSeconds(2);

        Assert.Equal(stepsReached, steps);
        Assert.Equal(logged, ui.Host.Log.Contains("Stopped 1 routine(s) of View 'Board' as it was hidden."));
    }
}
