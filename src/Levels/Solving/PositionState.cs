/*
 * Converts a mid-level position into the byte array the search runs on. Pack starts from the
 * model's starting state for its layout, then overwrites it section by section; screws go first
 * because the pin counts are rebuilt from those not taken.
 */
namespace Threadlock.Levels.Solving;

/// <summary>Packs a <see cref="BoardPosition"/> into the search's state, as <see cref="BoardModel.Start"/> packs the first one.</summary>
internal static class PositionState
{
    public static byte[] Pack(BoardModel model, BoardPosition position)
    {
        var level = model.Level;
        var state = model.Start();
        var taken = new bool[model.Screws];
        for (var i = 0; i < model.Screws; i++)
        {
            var screw = level.Screws[i];
            if (position.Taken.Contains(screw.Id))
            {
                state[i] = BoardModel.Taken;
                taken[i] = true;
                continue;
            }
            // A screw without an entry keeps its authored blocker count. The clamp stops a large
            // count from spilling into the flag bits combined with it below.
            var pieces = position.BlockersLeft.TryGetValue(screw.Id, out var left) ? left : screw.Blockers;
            var locked = screw.LockedBy is not null && !position.Unlocked.Contains(screw.Id);
            var open = screw.Circle && position.OpenCircles.Contains(screw.Id);
            state[i] = (byte)(Math.Clamp(pieces, 0, BoardModel.BlockerMask) | (locked ? BoardModel.Locked : 0) | (open ? BoardModel.Open : 0));
        }
        // Start's pin counts are cleared, then recounted: a plate with three screws, one taken,
        // ends at 2.
        for (var p = 0; p < model.Plates; p++) state[model.PinsAt + p] = 0;
        for (var i = 0; i < model.Screws; i++)
            if (!taken[i])
                foreach (var p in model.Pins[i]) state[model.PinsAt + p]++;
        // Runs after the count, since a gone plate may still have untaken screws that would give
        // it pins.
        for (var p = 0; p < model.Plates; p++)
            if (position.GonePlates.Contains(level.Plates[p].Id)) state[model.PinsAt + p] = 0;

        state[model.TrayA] = (byte)position.ActiveTray;
        // Any negative index means no second tray and becomes the marker.
        state[model.TrayB] = position.SecondTray < 0 ? BoardModel.NoTray : (byte)position.SecondTray;
        state[model.NextTray] = (byte)position.NextTray;
        state[model.Completed] = (byte)position.CompletedTrays;
        (state[model.FillA], state[model.FillA + 1]) = ((byte)position.ActiveFill.Plus, (byte)position.ActiveFill.Star);
        (state[model.FillB], state[model.FillB + 1]) = ((byte)position.SecondFill.Plus, (byte)position.SecondFill.Star);
        foreach (var (color, head) in position.Waiting) state[model.Row + (int)color * 2 + (int)head]++;
        model.SetTutorial(state, position.TutorialStep);
        return state;
    }
}
