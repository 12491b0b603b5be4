namespace FloatingPoint;

/// <summary>Turns a big number into the text a label shows.</summary>
public delegate string ScientificFloatFormatter(ScientificFloat value);
