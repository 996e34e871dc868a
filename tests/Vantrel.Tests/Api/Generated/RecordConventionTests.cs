/*
 * Reflection collects the wire record types, and the theories check conventions on each of them
 * through its compiled JSON metadata. Records is the shared source: it feeds both theories, its
 * count is pinned, and RecordJsonTests compares its key table with it. A new record is therefore
 * picked up here without being listed, but the pinned count has to follow.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vantrel.Api;
using Vantrel.Api.Generated;

namespace Vantrel.Tests;

/// <summary>The shared conventions, checked over every wire record rather than a sample.</summary>
public class RecordConventionTests
{
    /// <summary>
    /// The context and the enumeration holder are public classes in the same namespace but not
    /// records, so they are taken out. ErrorCode and ErrorResponse are added by name. Sorting by
    /// name keeps the order of cases stable.
    /// </summary>
    public static TheoryData<Type> Records()
    {
        var data = new TheoryData<Type>();
        var types = typeof(ApiJsonContext).Assembly.GetTypes()
            .Where(type => type.Namespace == "Vantrel.Api.Generated" && type.IsClass && type.IsPublic && !type.IsAbstract)
            .Where(type => type != typeof(ApiJsonContext) && type != typeof(RestApiEnums))
            .Append(typeof(ErrorCode))
            .Append(typeof(ErrorResponse))
            .OrderBy(type => type.Name);
        foreach (var type in types)
        {
            data.Add(type);
        }

        return data;
    }

    [Fact]
    public void Every_record_is_covered()
    {
        // Guards against a filter that silently matches fewer types, which would leave the
        // theories green with less checked.
        Assert.Equal(84, Records().Count);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_key_is_its_property_name_with_a_lower_case_first_letter(Type recordType)
    {
        var info = ApiJsonContext.Default.GetTypeInfo(recordType)!;

        Assert.NotEmpty(info.Properties);
        foreach (var property in info.Properties)
        {
            // Key "status" becomes "Status", which matches a member called Status or StatusText;
            // the second form covers a property that carries the wire text beside a typed one.
            var capitalised = char.ToUpperInvariant(property.Name[0]) + property.Name[1..];
            var member = MemberName(property);
            Assert.True(member == capitalised || member == capitalised + "Text", $"{recordType.Name}.{member} is written as {property.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_new_record_and_a_record_read_from_nulls_have_nothing_missing(Type recordType)
    {
        var info = ApiJsonContext.Default.GetTypeInfo(recordType)!;
        // Builds a body such as {"eventId":null,"name":null} from the record's own keys, so each
        // key the metadata knows is sent as null.
        var allNull = "{" + string.Join(",", info.Properties.Select(property => $"\"{property.Name}\":null")) + "}";

        var fresh = Activator.CreateInstance(recordType)!;
        var fromEmpty = JsonSerializer.Deserialize("{}", recordType, ApiJsonContext.Default)!;
        var fromNulls = JsonSerializer.Deserialize(allNull, recordType, ApiJsonContext.Default)!;

        foreach (var record in new[] { fresh, fromEmpty, fromNulls })
        {
            // Value types are left out because they cannot be missing in this sense; strings,
            // arrays and nested records must all be non-null.
            foreach (var property in recordType.GetProperties().Where(property => !property.PropertyType.IsValueType))
            {
                Assert.True(property.GetValue(record) is not null, $"{recordType.Name}.{property.Name} is missing");
            }
        }

        // Reading nulls must give the same body as a new record when written back.
        Assert.Equal(
            JsonSerializer.Serialize(fresh, recordType, ApiJsonContext.Default),
            JsonSerializer.Serialize(fromNulls, recordType, ApiJsonContext.Default));
    }

    private static string MemberName(JsonPropertyInfo property)
    {
        // The metadata's attribute provider is the reflected property, which gives the C# name;
        // without one the JSON key itself is returned.
        var provider = property.AttributeProvider as System.Reflection.MemberInfo;
        return provider?.Name ?? property.Name;
    }
}
