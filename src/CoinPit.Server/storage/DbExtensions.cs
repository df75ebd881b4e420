/*
 * Small helpers over ADO.NET that keep NULL handling in one place, for parameters going in and
 * columns coming out.
 */
using System.Data.Common;

namespace CoinPit.Server.Storage;

internal static class DbExtensions
{
    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    public static DbParameter Param(this DbCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        // ADO.NET stands for SQL NULL with DBNull, not with a null reference, so callers can pass
        // nullable values as they are.
        p.Value = value ?? DBNull.Value;
        command.Parameters.Add(p);
        return p;
    }

    public static string? TextOrNull(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    /// <summary>
    /// GetValue with Convert accepts an integer column of any width, where GetInt64 may insist on
    /// one type.
    /// </summary>
    public static long? LongOrNull(this DbDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : Convert.ToInt64(reader.GetValue(ordinal), System.Globalization.CultureInfo.InvariantCulture);
}
