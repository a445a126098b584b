namespace Pelmo.HyperCasual;

public partial class Analytics
{
    /// <summary>One event parameter: its name and one value of three kinds. String values hold at most 99 characters.</summary>
    public struct Param
    {
        /// <summary>The longest text a string parameter keeps.</summary>
        public const int MaxStringLength = 99;

        public ParamType Type { get; set; }
        public ValueType ValueType { get; set; }
        public string? CustomName { get; set; }
        public long IntValue { get; set; }
        public double FloatValue { get; set; }
        public string? StringValue { get; set; }

        public Param(ParamType type, long value)
            : this(type, null, ValueType.Int) => IntValue = value;

        public Param(ParamType type, double value)
            : this(type, null, ValueType.Float) => FloatValue = value;

        public Param(ParamType type, string? value)
            : this(type, null, ValueType.String) => StringValue = Limit(value);

        public Param(string? customName, long value)
            : this(ParamType.Custom, customName, ValueType.Int) => IntValue = value;

        public Param(string? customName, double value)
            : this(ParamType.Custom, customName, ValueType.Float) => FloatValue = value;

        public Param(string? customName, string? value)
            : this(ParamType.Custom, customName, ValueType.String) => StringValue = Limit(value);

        Param(ParamType type, string? customName, ValueType valueType)
        {
            Type = type;
            ValueType = valueType;
            CustomName = customName;
        }

        /// <summary>The key the parameter is sent under: "level_name", "index", its own name, or null for an unknown type.</summary>
        internal readonly string? Key => Type switch
        {
            ParamType.LevelName => "level_name",
            ParamType.Index => "index",
            ParamType.Custom => CustomName,
            _ => null,
        };

        static string Limit(string? value) =>
            value is null ? "" : value.Length > MaxStringLength ? value[..MaxStringLength] : value;
    }
}
