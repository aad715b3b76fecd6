namespace Veltrom;

/// <summary>
/// The way a play takes from a page's first row to a chosen row: the scenes its choices pick on the way, found by
/// following the rows as the play loop does (the next row, a jump to the last row of its target scene, whether or
/// not a condition lets it, and each option of a choice). Null when no play reaches the row.
/// </summary>
public static class DevJumpRoute
{
    /// <summary>The row a play stops on for <paramref name="target"/>: the first option of a choice, else the row itself.</summary>
    public static int StopRow(IReadOnlyList<ScriptRow> rows, int target)
    {
        while (target > 0 && IsOption(rows[target]) && IsOption(rows[target - 1]))
        {
            target--;
        }

        return target;
    }

    /// <summary>The target scenes of the options picked on the shortest way to <paramref name="target"/>, in order.</summary>
    public static List<string>? Find(IReadOnlyList<ScriptRow> rows, int target)
    {
        if (target < 0 || target >= rows.Count)
        {
            return null;
        }

        var from = new int[rows.Count];
        var picked = new string?[rows.Count];
        Array.Fill(from, -2);
        from[0] = -1;
        var queue = new Queue<int>([0]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == target)
            {
                break;
            }

            foreach (var (next, choice) in Next(rows, at))
            {
                if (next >= 0 && next < rows.Count && from[next] == -2)
                {
                    from[next] = at;
                    picked[next] = choice;
                    queue.Enqueue(next);
                }
            }
        }

        if (from[target] == -2)
        {
            return null;
        }

        var choices = new List<string>();
        for (var at = target; at > 0; at = from[at])
        {
            if (picked[at] is { } scene)
            {
                choices.Insert(0, scene);
            }
        }

        return choices;
    }

    private static IEnumerable<(int Row, string? Choice)> Next(IReadOnlyList<ScriptRow> rows, int at)
    {
        var row = rows[at];
        if (IsOption(row))
        {
            // An option leads to its scene; the options after it are other ways out of the same choice.
            if (row.target_scene_id.Length > 0)
            {
                yield return (FirstRowOf(rows, row.target_scene_id), row.target_scene_id);
            }

            if (at + 1 < rows.Count && IsOption(rows[at + 1]))
            {
                yield return (at + 1, null);
            }

            yield break;
        }

        if (row.template == GameConst.TEMPLATE_EXIT)
        {
            yield break;
        }

        if (row.target_scene_id.Length > 0)
        {
            if (row.target_scene_id.Contains(GameConst.TAG_TARGET_EPISODE, StringComparison.Ordinal) ||
                row.target_scene_id.Contains(GameConst.TAG_TARGET_EPISODE2, StringComparison.Ordinal))
            {
                yield break;
            }

            yield return (LastRowOf(rows, row.target_scene_id), null);
            if (row.requisite.Length == 0)
            {
                yield break;
            }
        }

        yield return (at + 1, null);
    }

    private static bool IsOption(ScriptRow row) => row.template == GameConst.TEMPLATE_SELECTION;

    private static int FirstRowOf(IReadOnlyList<ScriptRow> rows, string scene)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].scene_id == scene)
            {
                return i;
            }
        }

        return -1;
    }

    private static int LastRowOf(IReadOnlyList<ScriptRow> rows, string scene)
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            if (rows[i].scene_id == scene)
            {
                return i;
            }
        }

        return -1;
    }
}
