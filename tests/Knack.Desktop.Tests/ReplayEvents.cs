using System.Text.Json.Nodes;

namespace Knack.Desktop.Tests;

/// <summary>
/// An event stream as a recording and its replay must share it: without the lines only one side writes and the
/// fields that are not reproducible, both as docs/program.md lists them.
/// </summary>
public static class ReplayEvents
{
    /// <summary>Lines written by whoever drives the run (a script's steps, a person's pointer, an edit of its files), not by the game.</summary>
    static readonly string[] DriverLines = ["script_step", "script_end", "expect", "pointer", "live_reload"];

    /// <summary>
    /// Wall-clock stamps, whether a link reached the desktop (only in a window a person plays), and the install's own
    /// ids, made afresh for every new data folder.
    /// </summary>
    static readonly string[] UnreproducibleFields =
    [
        "date_time", "app_install_time", "app_start_time", "app_endtime", "login_time", "register_time", "final_login_time",
        "launched", "#device_id", "#first_check_id", "attribution_id",
    ];

    public static List<string> Comparable(string path)
    {
        var kept = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            var e = JsonNode.Parse(line)!.AsObject();
            if (DriverLines.Contains((string?)e["type"])) continue;
            foreach (var field in UnreproducibleFields) e.Remove(field);
            kept.Add(e.ToJsonString());
        }
        return kept;
    }
}
