using System.Text.Json.Serialization;

namespace PimsyStory.Dressing;

/// <summary>How the catalogues' JSON maps onto <see cref="PimsyData"/>: public fields by their exact names, generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PimsyData))]
public sealed partial class CatalogueJson : JsonSerializerContext;
