using System.Reflection;

namespace OrvekClient;

/// <summary>The channel a build is made for, from the MSBuild property BuildChannel (a name or a number).</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class BuildChannelAttribute : Attribute
{
    public string Channel { get; }

    public BuildChannelAttribute(string channel) { Channel = channel; }

    /// <summary>The channel of this assembly's build; BrannicGame when none is set.</summary>
    public static RunPlatFormEnum Read()
    {
        var text = typeof(BuildChannelAttribute).Assembly.GetCustomAttribute<BuildChannelAttribute>()?.Channel;
        if (string.IsNullOrWhiteSpace(text)) return RunPlatFormEnum.BrannicGame;
        if (Enum.TryParse<RunPlatFormEnum>(text.Trim(), ignoreCase: true, out var channel) && Enum.IsDefined(channel))
            return channel;
        throw new InvalidOperationException("BuildChannel '" + text + "' names no channel");
    }
}
