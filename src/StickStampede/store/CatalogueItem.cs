namespace StickStampede;

/// <summary>One item of the catalogue: its title, its description, its place in its list and its price in CR.</summary>
public sealed record CatalogueItem(string title, string description, int number, int price);
