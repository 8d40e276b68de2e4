/*
 * Walks a JSON object keyed by install, builds one InstallRecords for each entry that is itself an
 * object, and adds it to the ClassRecords passed in. RecordShapes reads the single records, and a
 * null from it means the record could not be read. Unreadable decisions, crises and checks, like
 * branches of an unknown kind, are reported by path through NoteUnknown while the walk goes on.
 */
using System.Text.Json.Nodes;
using Brin.Platform;

namespace Brin.Report;

/// <summary>Turns the records tree of one or more installs (records.json's "users" node) into the report's players.</summary>
public static class TreeReader
{
    /// <summary>
    /// Nothing is returned: results gather in the caller's object, and no check is made for an
    /// install already in Players.
    /// </summary>
    public static void ReadUsers(JsonObject users, ClassRecords into, Func<string, bool> shareNames)
    {
        foreach (var (key, node) in users)
        {
            if (node is not JsonObject user)
            {
                continue;
            }
            // The decoded form names the player and is what shareNames receives; the raw key stays
            // in the noted paths, so they match the tree.
            var install = RecordPath.Decode(key);
            var player = new InstallRecords(install, into.Name);
            foreach (var (kind, child) in user)
            {
                // Plain values on the node itself are the device record written at a reset.
                if (child is not JsonObject branch)
                {
                    continue;
                }
                // For key "a1" and kind "k" this is "users/a1/k"; an unreadable record "r" below
                // it is noted as "users/a1/k/r".
                var where = "users/" + key + "/" + kind;
                switch (kind)
                {
                    case RecordShapes.UserInfo:
                        if (RecordShapes.ReadUserInfo(branch) is { } info)
                        {
                            player.Level = info.Level;
                            player.Language = info.Language;
                            // Without consent, or with an empty name, player.Name keeps what the
                            // constructor gave it.
                            if (shareNames(install) && info.Name.Length > 0)
                            {
                                player.Name = info.Name;
                            }
                        }
                        break;
                    // A known kind that adds nothing to the player; without this case it would be
                    // noted as unknown.
                    case RecordShapes.Security:
                        break;
                    case RecordShapes.Connections:
                        foreach (var (site, record) in branch)
                        {
                            if (RecordShapes.ReadDecision(record) is { } decision)
                            {
                                player.Decisions.Add(decision);
                            }
                            else
                            {
                                into.NoteUnknown(where + "/" + site);
                            }
                        }
                        break;
                    case RecordShapes.Crises:
                        foreach (var (culprit, record) in branch)
                        {
                            if (RecordShapes.ReadCrisis(record) is { } failed)
                            {
                                player.CrisisFailedAttempts.Add(failed);
                            }
                            else
                            {
                                into.NoteUnknown(where + "/" + culprit);
                            }
                        }
                        break;
                    case RecordShapes.Checks:
                        foreach (var (item, record) in RecordShapes.CheckEntries(branch))
                        {
                            if (RecordShapes.ReadCheck(record) is { } answer)
                            {
                                player.Checks.Add(answer);
                            }
                            else
                            {
                                into.NoteUnknown(where + "/" + item);
                            }
                        }
                        break;
                    default:
                        // Noted once for the whole branch, whose children are not visited.
                        into.NoteUnknown(where);
                        break;
                }
            }
            // Reached even when no branch could be read, so an empty object still counts as a
            // player.
            into.Players.Add(player);
        }
    }
}
