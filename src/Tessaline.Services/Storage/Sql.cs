/*
 * Builds the commands that stores and migrations run on the connection and transaction
 * ServiceDatabase hands them. Execute and Scalar go through Command and dispose its result;
 * callers that need a reader call Command themselves and must dispose it.
 */
using System.Data.Common;

namespace Tessaline.Services.Storage;

/// <summary>Parameterised commands: every value travels as a parameter, never inside the SQL text.</summary>
public static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string text, params (string name, object? value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = text;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = "@" + name;
            // ADO.NET expects DBNull for SQL NULL, as when EventStore.Add gets no account.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> Execute(DbConnection connection, DbTransaction transaction, string text, params (string name, object? value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> Scalar(DbConnection connection, DbTransaction transaction, string text, params (string name, object? value)[] parameters)
    {
        await using var command = Command(connection, transaction, text, parameters);
        var value = await command.ExecuteScalarAsync();
        // A NULL value and a missing row both reach the caller as null.
        return value is DBNull ? null : value;
    }
}
