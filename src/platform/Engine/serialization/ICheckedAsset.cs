namespace Engine;

/// <summary>
/// A data asset whose stored fields must agree with each other (counts, indices): the reader asks it once the
/// fields are read and reports the first fault against the file, so a damaged asset never reaches its users.
/// </summary>
internal interface ICheckedAsset
{
    /// <summary>The first fault, as the JSON path under the asset's fields ("triangles[4]") and what is wrong; null when sound.</summary>
    (string Path, string Problem)? FirstFault();
}
