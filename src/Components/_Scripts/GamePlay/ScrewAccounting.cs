using Platform.Runtime;

namespace Threadlock;

/// <summary>
/// Checks that every screw of a level is in exactly one place: on the board (listed in
/// <see cref="LevelManager.allScrews"/>), in a tray hole, or in a spare hole of the holding row.
/// A screw in flight already sits under the hole it flies to, so it counts there.
/// </summary>
public static class ScrewAccounting
{
    /// <summary>A description of the first screw found out of place, or null when every screw is accounted for.</summary>
    public static string? FindBreach(LevelManager board)
    {
        var listed = new HashSet<Screw>();
        foreach (var screw in board.allScrews)
            if (!listed.Add(screw)) return $"{screw.GameObject.Name} is listed on the board twice";

        var holders = new Dictionary<Transform, Screw>();
        foreach (var screw in board.GameObject.GetComponentsInChildren<Screw>(includeInactive: true))
        {
            var hole = screw.Transform.Parent;
            var inTrayHole = hole?.GameObject.GetComponent<Hole>() is not null;
            var inSpareHole = hole is not null && board.topNutPlacerParrent is not null && hole.Parent == board.topNutPlacerParrent;
            var onBoard = listed.Remove(screw);

            var places = (onBoard ? 1 : 0) + (inTrayHole ? 1 : 0) + (inSpareHole ? 1 : 0);
            if (places == 0) return $"{screw.GameObject.Name} has left the board but sits in no hole";
            if (places > 1) return $"{screw.GameObject.Name} is on the board and in a hole at once";
            if (onBoard) continue;
            if (holders.TryGetValue(hole!, out var other))
                return $"{screw.GameObject.Name} and {other.GameObject.Name} share {hole!.GameObject.Name}";
            holders[hole!] = screw;
        }

        foreach (var screw in listed) return $"{screw.GameObject.Name} is listed on the board but is not part of the level";
        return null;
    }
}
