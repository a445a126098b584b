namespace Pelmo.HyperCasual;

public partial class Analytics
{
    /// <summary>One analytics event: its type, its name (custom events only) and its parameters.</summary>
    public struct Event
    {
        IReadOnlyList<Param>? parameters;

        public EventType Type { get; set; }
        public string? CustomName { get; set; }

        /// <summary>Never null: an empty list when the event has no parameters.</summary>
        public IReadOnlyList<Param> Parameters
        {
            readonly get => parameters ?? [];
            set => parameters = value;
        }

        public Event(EventType type, Param[]? parameters)
        {
            Type = type;
            CustomName = null;
            this.parameters = parameters ?? [];
        }

        public Event(string? customName, Param[]? parameters)
        {
            Type = EventType.Custom;
            CustomName = customName;
            this.parameters = parameters ?? [];
        }

        /// <summary>The event's name as it is sent: "app_open", "level_start", "level_end", the custom name, or empty.</summary>
        internal readonly string Name => Type switch
        {
            EventType.AppOpen => "app_open",
            EventType.LevelStart => "level_start",
            EventType.LevelEnd => "level_end",
            EventType.Custom => CustomName ?? "",
            _ => "",
        };
    }
}
