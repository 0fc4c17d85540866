namespace Tandlewick.Economy;

/// <summary>What a soda comes in, for its picture.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(System.Text.Json.Serialization.JsonStringEnumConverter<SodaContainer>))]
public enum SodaContainer
{
    Bottle = 0,
    Can = 1,
}
