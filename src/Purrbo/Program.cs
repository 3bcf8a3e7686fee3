Console.WriteLine("Purrbo");
