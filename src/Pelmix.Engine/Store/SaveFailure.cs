using Microsoft.Data.Sqlite;

namespace Pelmix.Engine;

/// <summary>Why a commit failed, in words a player can act on, with the library's own words after them.</summary>
public static class SaveFailure
{
    // SQLite's primary result codes for what goes wrong with a save on a desktop
    private const int Busy = 5, Locked = 6, ReadOnly = 8, IoError = 10, Full = 13, CantOpen = 14;

    public static string Reason(Exception? e)
    {
        if (e is null) return "unknown error";
        if (e is SqliteException sqlite)
        {
            string detail = Detail(sqlite.Message);
            string? plain = (sqlite.SqliteErrorCode & 0xFF) switch
            {
                Busy or Locked => "another program is using the save file",
                Full => "the disk is full",
                ReadOnly => "the save file cannot be written",
                IoError => "the disk reported an error",
                CantOpen => "the save file cannot be opened",
                _ => null,
            };
            return plain is null ? ContentText.OneLine(detail) : $"{plain}: {ContentText.OneLine(detail)}";
        }
        return ContentText.OneLine(e.Message);
    }

    // "SQLite Error 5: 'database is locked'." says its code twice over; the quoted words are the news.
    private static string Detail(string message)
    {
        int open = message.IndexOf('\'');
        int close = message.LastIndexOf('\'');
        return open >= 0 && close > open ? message[(open + 1)..close] : message;
    }
}
