/*
 * Reports a JSON syntax error, with the constants as the stock texts for its reason. The exception
 * message joins reason and offset, so InvalidValue at offset 12 reads "Invalid value. (12)", and
 * the invariant culture keeps that text the same on every machine.
 */
using System.Globalization;

namespace Engine.Scripting.Modules;

/// <summary>A JSON parse error: rapidjson's message and the byte offset it refers to.</summary>
internal sealed class JsonSyntaxException(string reason, long offset)
    : Exception(reason + " (" + offset.ToString(CultureInfo.InvariantCulture) + ")")
{
    public const string Empty = "The document is empty.";
    public const string RootNotSingular = "The document root must not be followed by other values.";
    public const string InvalidValue = "Invalid value.";
    public const string MissName = "Missing a name for object member.";
    public const string MissColon = "Missing a colon after a name of object member.";
    public const string MissCommaOrCurly = "Missing a comma or '}' after an object member.";
    public const string MissCommaOrSquare = "Missing a comma or ']' after an array element.";
    public const string InvalidHex = "Incorrect hex digit after \\u escape in string.";
    public const string InvalidSurrogate = "The surrogate pair in string is invalid.";
    public const string InvalidEscape = "Invalid escape character in string.";
    public const string MissQuotationMark = "Missing a closing quotation mark in string.";
    public const string InvalidEncoding = "Invalid encoding in string.";
    public const string NumberTooBig = "Number too big to be stored in double.";
    public const string MissFraction = "Miss fraction part in number.";
    public const string MissExponent = "Miss exponent in number.";
    /// <summary>
    /// The 10000 is plain text here, so it has to change together with the depth limit it
    /// describes.
    /// </summary>
    public const string TooDeep = "The document nests deeper than 10000 levels.";

    /// <summary>
    /// The bare text without the offset, so that callers need not cut it out of Message.
    /// </summary>
    public string Reason { get; } = reason;

    public long Offset { get; } = offset;
}
