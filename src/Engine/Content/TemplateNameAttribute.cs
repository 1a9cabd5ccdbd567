using System.Text.Json.Serialization;

namespace SpliceSprint.Engine.Content;

/// <summary>
/// Marks a content text that names a template: reading it refuses a name that no registered
/// template has, with the file and JSON path, so a typo stops the start instead of a later level.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class TemplateNameAttribute : JsonConverterAttribute
{
    public TemplateNameAttribute() : base(typeof(TemplateNameConverter)) { }
}
