using System.Data.Common;

namespace ShapeFit.Server.Storage;

/// <summary>Parameter binding for commands that are run many times: a parameter is made once, then only its value changes.</summary>
internal static class ReadCommands
{
    /// <summary>Sets the parameter <paramref name="name"/> (without "@") of <paramref name="command"/>.</summary>
    public static DbCommand With(this DbCommand command, string name, object value)
    {
        int index = command.Parameters.IndexOf(name);
        if (index >= 0)
        {
            command.Parameters[index].Value = value;
            return command;
        }
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
        return command;
    }
}
